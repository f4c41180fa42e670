namespace Zendri;

/// <summary>A handle on an object of the Android side, reached through the bridge; the caller releases it.</summary>
/// <remarks>Calls are by Java method name; a failure of the call (also a refused method) reaches the caller.</remarks>
public interface IBridgeObject : IDisposable
{
    /// <summary>Calls <paramref name="method"/> and returns its result as a <typeparamref name="T"/> (a returned object is a new handle).</summary>
    T Call<T>(string method, params object?[] args);

    /// <summary>Calls <paramref name="method"/> for its effect.</summary>
    void Call(string method, params object?[] args);

    /// <summary>Reads the public field <paramref name="field"/> as a <typeparamref name="T"/>.</summary>
    T Get<T>(string field);
}
