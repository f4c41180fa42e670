using Zendri;

namespace Platform.Tests.Bridge;

/// <summary>
/// A bridge for tests: shared preferences held in memory with Android's typing (a typed read of another type
/// fails), every handle counted until released, and a switch that makes the next commit fail. Static calls and
/// objects of other classes answer as the test scripts them (<see cref="Statics"/>, <see cref="NewObject"/>).
/// </summary>
internal sealed class FakeAndroidBridge : IAndroidBridge
{
    private readonly Dictionary<string, Dictionary<string, object>> _files = new(StringComparer.Ordinal);

    public int OpenHandles { get; private set; }

    public int StaticReads { get; private set; }

    public List<string> Calls { get; } = new();

    public bool FailNextCommit { get; set; }

    /// <summary>Answers static calls (class, method, arguments); none: every static call fails.</summary>
    public Func<string, string, object?[], object?>? Statics { get; set; }

    /// <summary>A handle whose calls <paramref name="answer"/> answers (method, arguments) and whose fields <paramref name="fields"/> gives.</summary>
    public IBridgeObject NewObject(string kind, Func<string, object?[], object?> answer, Func<string, object?>? fields = null) =>
        new Handle(this, kind, null) { Answers = answer, Fields = fields };

    public IBridgeObject CurrentActivity() => new Handle(this, "activity", null);

    public T GetStatic<T>(string className, string field)
    {
        StaticReads++;
        return (T)(object)0;
    }

    public T CallStatic<T>(string className, string method, params object?[] args)
    {
        Calls.Add(className + "." + method);
        return Statics is null ? throw new NotSupportedException(method) : (T)Statics(className, method, args)!;
    }

    private object? Answer(Handle handle, string method, object?[] args)
    {
        Calls.Add(handle.Kind + "." + method);
        if (handle.Answers is not null)
        {
            return handle.Answers(method, args);
        }

        switch (handle.Kind, method)
        {
            case ("activity", "getSharedPreferences"):
                string name = (string)args[0]!;
                if (!_files.TryGetValue(name, out Dictionary<string, object>? file))
                {
                    file = new Dictionary<string, object>(StringComparer.Ordinal);
                    _files.Add(name, file);
                }

                return new Handle(this, "preferences", file);
            case ("preferences", "edit"):
                return new Handle(this, "editor", handle.File);
            case ("preferences", "contains"):
                return handle.File!.ContainsKey((string)args[0]!);
            case ("preferences", _) when method.StartsWith("get", StringComparison.Ordinal):
                return handle.File!.TryGetValue((string)args[0]!, out object? stored)
                    ? (stored.GetType() == args[1]!.GetType() ? stored : throw new InvalidCastException("java.lang.ClassCastException"))
                    : args[1];
            case ("editor", "commit"):
                if (FailNextCommit)
                {
                    FailNextCommit = false;
                    throw new InvalidOperationException("commit failed");
                }

                return true;
            case ("editor", "remove"):
                handle.File!.Remove((string)args[0]!);
                return null;
            case ("editor", "clear"):
                handle.File!.Clear();
                return null;
            case ("editor", _) when method.StartsWith("put", StringComparison.Ordinal):
                handle.File![(string)args[0]!] = args[1]!;
                return null;
            default:
                throw new NotSupportedException(method);
        }
    }

    private sealed class Handle : IBridgeObject
    {
        private readonly FakeAndroidBridge _bridge;
        private bool _released;

        public Handle(FakeAndroidBridge bridge, string kind, Dictionary<string, object>? file)
        {
            _bridge = bridge;
            Kind = kind;
            File = file;
            bridge.OpenHandles++;
        }

        public string Kind { get; }

        public Dictionary<string, object>? File { get; }

        public Func<string, object?[], object?>? Answers { get; init; }

        public Func<string, object?>? Fields { get; init; }

        public T Get<T>(string field) => Fields is null ? throw new NotSupportedException(field) : (T)Fields(field)!;

        public T Call<T>(string method, params object?[] args) => (T)_bridge.Answer(this, method, args)!;

        public void Call(string method, params object?[] args) => _bridge.Answer(this, method, args);

        public void Dispose()
        {
            if (!_released)
            {
                _released = true;
                _bridge.OpenHandles--;
            }
        }
    }
}
