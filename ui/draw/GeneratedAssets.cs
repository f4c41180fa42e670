using System.Globalization;
using Rendo;

namespace Zendri.UI;

/// <summary>
/// An asset provider whose assets are made in code on their first request and kept by path, so that every later
/// request of a path gets the same object.
/// </summary>
public abstract class GeneratedAssets : IAssetProvider
{
    private readonly Dictionary<string, EngineObject> _made = new(StringComparer.Ordinal);

    /// <summary>The asset kept for <paramref name="path"/> when it is a <paramref name="requested"/>, else the one <see cref="Make"/> makes now.</summary>
    public EngineObject? Create(string path, Type requested)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(requested);
        if (_made.TryGetValue(path, out EngineObject? known))
        {
            return requested.IsInstanceOfType(known) ? known : null;
        }

        EngineObject? made = Make(path, requested);
        if (made is not null)
        {
            _made[path] = made;
        }

        return made;
    }

    /// <summary>
    /// The supported pixel scale <paramref name="text"/> names, written as the artwork paths write it
    /// ("1", "1.5", "2", "3", "4"); false for any other text.
    /// </summary>
    public static bool TryScale(string text, out float scale)
    {
        foreach (float supported in Utils.SupportedScales)
        {
            if (supported.ToString(CultureInfo.InvariantCulture) == text)
            {
                scale = supported;
                return true;
            }
        }

        scale = 0f;
        return false;
    }

    /// <summary>Makes the asset of <paramref name="path"/> as a <paramref name="requested"/>, or none where this provider has no such asset.</summary>
    protected abstract EngineObject? Make(string path, Type requested);
}
