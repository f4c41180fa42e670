using Zendri;

namespace Platform.Tests.Speech;

/// <summary>A recogniser that records its calls and the order its callbacks were registered in, and reports from a worker thread.</summary>
internal sealed class FakeSpeechRecognizer : ISpeechRecognitionPlugin
{
    private SpeechRecognitionPluginCallbacks.Error? _error;
    private SpeechRecognitionPluginCallbacks.Result? _result;
    private SpeechRecognitionPluginCallbacks.Result? _partial;

    public bool IsAvailable { get; set; } = true;

    public List<string> Calls { get; } = [];

    public bool Available()
    {
        Calls.Add("Available");
        return IsAvailable;
    }

    public void Start(string localeId) => Calls.Add("Start " + localeId);

    public void Stop() => Calls.Add("Stop");

    public void RegisterErrorCallback(SpeechRecognitionPluginCallbacks.Error callback)
    {
        Calls.Add("RegisterError");
        _error = callback;
    }

    public void RegisterResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
    {
        Calls.Add("RegisterResult");
        _result = callback;
    }

    public void RegisterPartialResultCallback(SpeechRecognitionPluginCallbacks.Result callback)
    {
        Calls.Add("RegisterPartialResult");
        _partial = callback;
    }

    /// <summary>Reports a final result from a worker thread and waits for it; the worker's thread id.</summary>
    public int ResultFromWorker(string[]? values, int count) => OnWorker(() => _result!(values, count));

    public int PartialFromWorker(string[]? values, int count) => OnWorker(() => _partial!(values, count));

    public int ErrorFromWorker(int code, string message) => OnWorker(() => _error!(code, message));

    private static int OnWorker(Action report)
    {
        int id = 0;
        var worker = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            report();
        });
        worker.Start();
        worker.Join();
        return id;
    }
}
