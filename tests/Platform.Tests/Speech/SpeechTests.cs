using Platform.Tests.Bridge;
using Platform.Tests.Permissions;
using Rendo;
using Zendri;
using Code = Zendri.AndroidPermissions.RequestCode;
using Result = Zendri.AndroidPermissions.Result;

namespace Platform.Tests.Speech;

public sealed class SpeechTests
{
    [Fact]
    public void The_desktop_speech_engine_keeps_its_values_and_writes_the_text_to_the_log()
    {
        using var host = new AttachedHost();
        using var log = new LogCapture();
        TextToSpeech speech = TextToSpeech.Instance;

        Assert.Equal((1f, 1f, 1f), (speech.SpeechRate, speech.Pitch, speech.Volume));
        speech.Pitch = 0.8f;
        speech.Speak("Mars", "de");

        Assert.Equal(0.8f, speech.Pitch);
        Assert.True(speech.IsAvailable());
        Assert.True(log.Has("Mars"));
        Assert.Same(speech, TextToSpeech.Instance);
    }

    [Fact]
    public void The_android_engine_is_obtained_and_started_with_the_activity_and_speaks_the_text_alone()
    {
        using var host = new AttachedHost();
        var bridge = new FakeAndroidBridge();
        var sent = new List<string>();
        bridge.Statics = (cls, method, _) => cls == TextToSpeechAndroidImpl.PluginClass && method == "getInstance"
            ? bridge.NewObject("tts", (m, args) =>
            {
                sent.Add(m + "(" + string.Join(",", args.Select(a => a is IBridgeObject ? "activity" : a)) + ")");
                return m switch
                {
                    "getSpeechRate" => 1.25f,
                    "start" or "speak" => true,
                    _ => null,
                };
            })
            : throw new NotSupportedException(method);
        TextToSpeech.Install(() => new TextToSpeechAndroidImpl(bridge));

        TextToSpeech speech = TextToSpeech.Instance;
        speech.Speak("Mars", "de");
        speech.Speak("Mars", "ja");
        speech.Speak("", "en");
        speech.Speak(null, "en");
        speech.SpeechRate = 1.5f;

        Assert.Equal(1.25f, speech.SpeechRate);
        Assert.Equal(["start(activity)", "speak(Mars)", "speak(Mars)", "setSpeechRate(1.5)", "getSpeechRate()"], sent);
        Assert.Equal(TextToSpeechAndroidImpl.PluginClass + ".getInstance", bridge.Calls[0]);
        Assert.Equal(1, bridge.OpenHandles);
    }

    [Fact]
    public void After_disposal_the_android_engine_reads_0_and_sends_nothing_more()
    {
        using var host = new AttachedHost();
        var bridge = new FakeAndroidBridge();
        var sent = new List<string>();
        bridge.Statics = (_, _, _) => bridge.NewObject("tts", (m, _) =>
        {
            sent.Add(m);
            return m == "start" ? true : 2f;
        });
        var engine = new TextToSpeechAndroidImpl(bridge);

        engine.Dispose();
        engine.Dispose();
        engine.Speak("Mars", "en");
        engine.Volume = 0.5f;

        Assert.Equal(0f, engine.Pitch);
        Assert.Equal(["start", "stop"], sent);
        Assert.Equal(0, bridge.OpenHandles);
    }

    [Fact]
    public void A_failing_start_releases_the_plugin_and_leaves_no_service()
    {
        using var host = new AttachedHost();
        var bridge = new FakeAndroidBridge();
        bridge.Statics = (_, _, _) => bridge.NewObject("tts", (m, _) => m == "start" ? throw new InvalidOperationException("no engine") : null);
        TextToSpeech.Install(() => new TextToSpeechAndroidImpl(bridge));

        Assert.Throws<InvalidOperationException>(() => TextToSpeech.Instance);
        TextToSpeech.Install(null);

        Assert.Equal(0, bridge.OpenHandles);
        Assert.True(TextToSpeech.Instance.IsAvailable());
    }

    [Fact]
    public void The_desktop_recogniser_is_never_available_and_the_callbacks_register_in_order()
    {
        using var host = new AttachedHost();
        Assert.False(SpeechRecognition.Instance.isAvailable());
        SpeechRecognition.Instance.Start("en");
        SpeechRecognition.Instance.Stop();

        var recognizer = new FakeSpeechRecognizer();
        SpeechRecognition.Install(recognizer);
        SpeechRecognition recognition = SpeechRecognition.Instance;
        recognition.Start("zh_CN");
        recognition.Stop();

        Assert.True(recognition.isAvailable());
        Assert.Equal(["RegisterError", "RegisterResult", "RegisterPartialResult", "Start zh_CN", "Stop", "Available"], recognizer.Calls);
    }

    [Fact]
    public void With_the_microphone_granted_the_answer_comes_before_the_request_returns_and_nothing_is_asked()
    {
        using var host = new AttachedHost();
        var permissions = new FakePermissionPlugin();
        permissions.Grant(AndroidPermissions.RECORD_AUDIO);
        AndroidPermissions.Install(permissions);
        SpeechRecognition.Install(new FakeSpeechRecognizer());
        var answers = new List<bool>();
        SpeechRecognition.Instance.onSpeechRecognitionPermission += answers.Add;

        SpeechRecognition.Instance.RequestAuthorization();

        Assert.Equal([true], answers);
        Assert.Empty(permissions.Requests);
    }

    [Theory]
    [InlineData(Result.Denied)]
    [InlineData(Result.UserCancelled)]
    public void A_refused_microphone_gives_the_error_then_the_answer_false(Result result)
    {
        using var host = new AttachedHost();
        using var log = new LogCapture();
        var permissions = new FakePermissionPlugin();
        AndroidPermissions.Install(permissions);
        SpeechRecognition.Install(new FakeSpeechRecognizer());
        var events = new List<string>();
        SpeechRecognition recognition = SpeechRecognition.Instance;
        recognition.onSpeechRecognitionError += (code, message) => events.Add("error " + code + " " + message);
        recognition.onSpeechRecognitionPermission += granted => events.Add("permission " + granted);

        recognition.RequestAuthorization();
        permissions.Answer(Code.RECORD_AUDIO, result);
        host.Step();

        Assert.Equal(["error 1 No RECORD_AUDIO permission", "permission False"], events);
        Assert.Equal(["OnError No RECORD_AUDIO permission", "OnPermission False"], log.Lines.Where(t => t.StartsWith("On", StringComparison.Ordinal)));
    }

    // Another part's answer is not the microphone's: the request waits for its own code and answers once.
    [Fact]
    public void Only_the_microphones_own_answer_is_taken_and_only_once()
    {
        using var host = new AttachedHost();
        var permissions = new FakePermissionPlugin();
        AndroidPermissions.Install(permissions);
        SpeechRecognition.Install(new FakeSpeechRecognizer());
        var answers = new List<bool>();
        SpeechRecognition.Instance.onSpeechRecognitionPermission += answers.Add;
        SpeechRecognition.Instance.RequestAuthorization();
        AndroidPermissions.RequestPermissions(AndroidPermissions.CAMERA, Code.CAMERA);

        permissions.Answer(Code.CAMERA, Result.Denied);
        host.Step();
        Assert.Empty(answers);

        permissions.Answer(Code.RECORD_AUDIO, Result.Granted);
        host.Step();
        permissions.Answer(Code.RECORD_AUDIO, Result.Denied);
        host.Step();
        Assert.Equal([true], answers);
    }

    [Theory]
    [InlineData(new[] { "mars", "mass" }, 2, new[] { "mars", "mass" })]
    [InlineData(new[] { "mars" }, 0, new string[0])]
    [InlineData(null, 0, null)]
    public void Results_reach_subscribers_on_the_recognisers_thread_as_its_list(string[]? values, int count, string[]? delivered)
    {
        using var host = new AttachedHost();
        var recognizer = new FakeSpeechRecognizer();
        SpeechRecognition.Install(recognizer);
        var seen = new List<(string[]? List, int Thread)>();
        SpeechRecognition.Instance.onSpeechRecognitionResult += list => seen.Add((list, Environment.CurrentManagedThreadId));
        SpeechRecognition.Instance.onSpeechRecognitionPartialResult += list => seen.Add((list, -Environment.CurrentManagedThreadId));

        int worker = recognizer.ResultFromWorker(values, count);
        int partialWorker = recognizer.PartialFromWorker(values, count);

        Assert.Equal([worker, -partialWorker], seen.Select(s => s.Thread));
        Assert.Equal(delivered, seen[0].List);
        Assert.Equal(delivered, seen[1].List);
        Assert.NotEqual(host.Host.MainThreadId, worker);
    }

    [Fact]
    public void A_report_while_nobody_listens_is_dropped_and_an_error_still_logged()
    {
        using var host = new AttachedHost();
        using var log = new LogCapture();
        var recognizer = new FakeSpeechRecognizer();
        SpeechRecognition.Install(recognizer);
        _ = SpeechRecognition.Instance;

        recognizer.ResultFromWorker(["mars"], 1);
        recognizer.ErrorFromWorker(7, "network");

        Assert.True(log.Has("OnError network"));
        var late = new List<string[]?>();
        SpeechRecognition.Instance.onSpeechRecognitionResult += late.Add;
        Assert.Empty(late);
    }
}
