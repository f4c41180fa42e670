using System.Collections;
using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.Sky;
using Zendri.UI;
using RecognitionState = Zendri.UI.SpeechRecognitionAlert.RecognitionState;

namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>The alert type of the voice search.</summary>
    public const string VoiceSearchAlertName = "VoiceSearch";

    /// <summary>Seconds of real time the voice search waits for the final transcripts before it gives up with an error.</summary>
    public const float RecognitionResultsTimeLimit = 10f;

    /// <summary>Normalised pressure above which a firm press starts a button's routine at once.</summary>
    public const float FirmPressure = 0.8f;

    private static readonly Action s_noCompletion = static () => { };

    /// <summary>When the search button went down, seconds of engine time; 0 while it is up.</summary>
    public float searchButtonStartHoldTime;

    /// <summary>How long a press must last to count as a hold, for both buttons, seconds.</summary>
    public float searchButtonHoldThreshold = 0.7f;

    /// <summary>The shortest listening time, seconds.</summary>
    public float searchRecordTimeLimit = 3f;

    /// <summary>When the clock button went down, seconds of engine time; 0 while it is up.</summary>
    public float clockButtonStartHoldTime;

    /// <summary>A pressure report came during this press of the search button: its plain hold no longer counts.</summary>
    public bool skipSearchTapNHold;

    /// <summary>A pressure report came during this press of the clock button.</summary>
    public bool skipTimeSpinnerTapNHold;

    /// <summary>The set-time alert was opened from this press: the release closes the time bar.</summary>
    public bool skipTimeSpinnerClickAfterPick;

    /// <summary>The tween that brings the search button's pressed image back to its size; made on first use.</summary>
    public RendoAnimatedVector3? search3DtouchScaleDecrease;

    /// <summary>The same for the clock button.</summary>
    public RendoAnimatedVector3? clock3DtouchScaleDecrease;

    /// <summary>The voice or clock routine last started.</summary>
    public Routine? recognitionCoroutine;

    /// <summary>The microphone-permission handler of the running voice search.</summary>
    public SpeechRecognition.SpeechRecognitionPermission? permissionCallback;

    /// <summary>The recogniser has delivered its final transcripts.</summary>
    public bool hasReceivedRecognitionResults;

    /// <summary>The final transcripts, best first.</summary>
    public IReadOnlyList<string> recognizedStrings = [];

    /// <summary>An error or a lost availability asks the running routine to stop.</summary>
    public bool shouldStopCoroutine;

    /// <summary>The state the voice alert shows when the routine stops for an error.</summary>
    public RecognitionState errorState = RecognitionState.Error;

    /// <summary>The state the voice alert shows now.</summary>
    public RecognitionState speechAlertState;

    private Button.OnClickDelegate? _onHoldStart;
    private Button.OnClickDelegate? _onHoldStop;
    private Button.On3DTouchDelegate? _on3DTouch;
    private Func<RecognitionState>? _speechStateSource;
    private Action<string>? _onVoiceAlert;
    private SpeechRecognition.SpeechRecognitionAvailabilityChange? _onAvailability;
    private SpeechRecognition.SpeechRecognitionResult? _onResult;
    private SpeechRecognition.SpeechRecognitionPartialResult? _onPartial;
    private SpeechRecognition.SpeechRecognitionError? _onError;
    private SpeechRecognition? _subscribedSpeech;
    private int _mainThread;

    /// <summary>
    /// The second gestures of the search and clock buttons: the search button's press and release only where speech
    /// recognition is available, the clock button's always; pressure reports of both where touches report pressure.
    /// </summary>
    public void WireHolds()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        _onHoldStart ??= ButtonHoldStart;
        _onHoldStop ??= ButtonHoldStop;
        _on3DTouch ??= Button3DTouch;
        bool pressure = Device.IsTouchPressureSupported;
        if (searchButton is { } search && SpeechRecognitionAvailable)
        {
            search.OnButtonDown += _onHoldStart;
            search.OnButtonUp += _onHoldStop;
            if (pressure)
            {
                search.OnButton3DTouch += _on3DTouch;
            }
        }

        if (Device.PlatformName == "Android")
        {
            Log.Info("TextToSpeech isAvailable " + (TextToSpeech.Instance.IsAvailable() ? "True" : "False"));
        }

        if (timePicker?.Clock is { } clock)
        {
            clock.OnButtonDown += _onHoldStart;
            clock.OnButtonUp += _onHoldStop;
            if (pressure)
            {
                clock.OnButton3DTouch += _on3DTouch;
            }
        }
    }

    /// <summary>A press of the search or clock button starts its routine, which waits for the hold; other senders are ignored.</summary>
    public void ButtonHoldStart(Button sender)
    {
        if (sender is null)
        {
            return;
        }

        if (sender == searchButton)
        {
            skipSearchClickAfterSpeech = false;
            Log.Info("ButtonHoldStart");
            searchButtonStartHoldTime = Host.Time.TimeSeconds;
            recognitionCoroutine = StartRoutine(SearchButtonRecognitionCoroutine(false));
        }
        else if (sender == timePicker?.Clock)
        {
            skipTimeSpinnerClickAfterPick = false;
            Log.Info("ButtonHoldStart");
            clockButtonStartHoldTime = Host.Time.TimeSeconds;
            recognitionCoroutine = StartRoutine(ClockButtonCoroutine(false));
        }
    }

    /// <summary>A release of the search or clock button; after the set-time alert the clock's release closes the time bar.</summary>
    public void ButtonHoldStop(Button sender)
    {
        if (sender is null)
        {
            return;
        }

        if (sender == searchButton)
        {
            Log.Info("ButtonHoldStop");
            skipSearchTapNHold = false;
            searchButtonStartHoldTime = 0f;
        }
        else if (sender == timePicker?.Clock)
        {
            Log.Info("ButtonHoldStop");
            clockButtonStartHoldTime = 0f;
            if (skipTimeSpinnerClickAfterPick && timePicker is { } bar)
            {
                bar.Opened = false;
            }

            skipTimeSpinnerTapNHold = false;
        }
    }

    /// <summary>
    /// A pressure report during a press: the plain hold is given up, the pressed image swells to 1 + k and shrinks back
    /// over a second, and a normalised pressure k above 0.8 starts the button's routine at once.
    /// </summary>
    public void Button3DTouch(Button sender, float pressure, float maxPressure)
    {
        if (sender is null)
        {
            return;
        }

        bool search = sender == searchButton;
        bool clock = !search && sender == timePicker?.Clock;
        if (!search && !clock)
        {
            return;
        }

        float k = maxPressure > 1f ? (pressure - 1f) / (maxPressure - 1f) : 0f;
        Log.Info("Button3DTouch " + pressure.ToString(CultureInfo.InvariantCulture));
        if (search)
        {
            skipSearchTapNHold = true;
            FeedbackEngine.Prepare();
        }
        else
        {
            skipTimeSpinnerTapNHold = true;
        }

        Node? image = sender.pressed;
        if (image is null)
        {
            return;
        }

        if (search || timePicker is not { Opened: true })
        {
            image.LocalScale = new Vec3(1f + k, 1f + k, 1f + k);
        }

        RendoAnimatedVector3 tween = search
            ? search3DtouchScaleDecrease ??= new RendoAnimatedVector3(image.LocalScale, v => image.LocalScale = v, this)
            : clock3DtouchScaleDecrease ??= new RendoAnimatedVector3(image.LocalScale, v => image.LocalScale = v, this);
        tween.ChangeValue(image.LocalScale, 0f, null);
        tween.ChangeValue(Vec3.One, 1f, null);

        bool skipAfter = search ? skipSearchClickAfterSpeech : skipTimeSpinnerClickAfterPick;
        if (k > FirmPressure && !skipAfter)
        {
            tween.ChangeValue(Vec3.One, 0f, null);
            recognitionCoroutine = StartRoutine(search ? SearchButtonRecognitionCoroutine(true) : ClockButtonCoroutine(true));
        }
    }

    /// <summary>
    /// The voice search: after the hold, the microphone permission, then listening (at least 3 s, or while held), the
    /// final transcripts (at most 10 s), their best match in the search index on a worker thread, and the object
    /// selected, turned to and spoken; the voice alert follows the state throughout.
    /// </summary>
    public IEnumerator SearchButtonRecognitionCoroutine(bool launchedBy3dTouch)
    {
        var run = new VoiceSearchRun();
        shouldStopCoroutine = false;
        Log.Info("wait for button hold");
        if (!launchedBy3dTouch)
        {
            while (!skipSearchTapNHold && Host.Time.TimeSeconds - searchButtonStartHoldTime < searchButtonHoldThreshold)
            {
                yield return null;
            }

            if (searchButtonStartHoldTime == 0f || skipSearchTapNHold)
            {
                yield break;
            }
        }

        SpeechRecognition speech = SpeechRecognition.Instance;
        skipSearchClickAfterSpeech = true;
        SubscribeToSpeechRecognition();
        hasReceivedRecognitionResults = false;
        SpeechRecognition.SpeechRecognitionPermission? handler = null;
        handler = granted =>
        {
            run.Permission = granted;
            buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.VoiceSearchHint, false, true);
            speech.onSpeechRecognitionPermission -= handler;
        };
        permissionCallback = handler;
        speech.onSpeechRecognitionPermission += handler;
        speech.RequestAuthorization();
        Log.Info("wait for permission results");

        while (run.Permission is null)
        {
            if (shouldStopCoroutine)
            {
                speechAlertState = errorState;
                speech.onSpeechRecognitionPermission -= handler;
                yield break;
            }

            yield return null;
        }

        if (run.Permission == false && !shouldStopCoroutine)
        {
            UnsubscribeFromSpeechRecognition();
            Log.Info("speech was not activated");
            yield break;
        }

        FeedbackEngine.Feedback();
        yield return Wait.ForRealSeconds(0.1);

        float recordStart = 0f;
        if (run.Permission == true)
        {
            Log.Info("start record");
            speech.Start(Localization.activeLanguage);
            speechAlertState = RecognitionState.Listen;
            recordStart = Host.Time.TimeSeconds;
        }

        _onVoiceAlert ??= OnVoiceAlert;
        Alert? alert = _alertManager?.ShowCustomAlert(VoiceSearchAlertName, InterfaceTemplates.AlertVoiceSearch, _onVoiceAlert);
        if (alert is SpeechRecognitionAlert voice)
        {
            voice.ChangeRecognitionState = _speechStateSource ??= () => speechAlertState;
        }

        InitSearchProvider();
        if (alert is null)
        {
            shouldStopCoroutine = true;
        }

        if (shouldStopCoroutine)
        {
            speechAlertState = errorState;
            speech.Stop();
            UnsubscribeFromSpeechRecognition();
            yield break;
        }

        Analytics.LogEvent("SpeechRecognition", "Start", Localization.activeLanguage, useScreenAsParameter: true);
        Log.Info("wait for button up");
        while ((!launchedBy3dTouch && searchButtonStartHoldTime != 0f) || Host.Time.TimeSeconds - recordStart < searchRecordTimeLimit)
        {
            if (shouldStopCoroutine)
            {
                speechAlertState = errorState;
                speech.Stop();
                UnsubscribeFromSpeechRecognition();
                FeedbackEngine.Feedback();
                yield break;
            }

            yield return null;
        }

        buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.VoiceSearchHint, false, true);
        FeedbackEngine.Feedback();
        speechAlertState = RecognitionState.Process;
        speech.Stop();
        Log.Info("wait for recognition results");

        // A recogniser that never answers would leave the alert, which has no button in this state, up for good.
        float waitStart = Host.Time.RealTimeSinceStartupSeconds;
        while (!hasReceivedRecognitionResults)
        {
            if (shouldStopCoroutine)
            {
                speechAlertState = errorState;
                UnsubscribeFromSpeechRecognition();
                yield break;
            }

            if (Host.Time.RealTimeSinceStartupSeconds - waitStart >= RecognitionResultsTimeLimit)
            {
                Log.Info("no recognition results in " + RecognitionResultsTimeLimit.ToString(CultureInfo.InvariantCulture) + " s");
                speech.Stop();
                errorState = RecognitionState.Error;
                speechAlertState = RecognitionState.Error;
                UnsubscribeFromSpeechRecognition();
                yield break;
            }

            yield return null;
        }

        UnsubscribeFromSpeechRecognition();
        IReadOnlyList<string> transcripts = recognizedStrings;
        if (transcripts.Count > 0)
        {
            // The index belongs to this host: taken here, on the main thread, and handed to the worker.
            run.Search(SearchIndex.Instance, transcripts);
            Log.Info("wait for search results");
            while (!run.Finished)
            {
                yield return null;
            }
        }

        if (run.Results.Count > 0 && run.Results[0].optionalParam is SkyObject found)
        {
            ActOnVoiceResult(found);
        }

        Log.Info("finish");
        speechAlertState = RecognitionState.Finishing;
    }

    /// <summary>
    /// The set-time alert: after the hold, the alert with the date and time drums at the sky time; its OK sets the sky
    /// clock there (out of now mode), drops a selected satellite without valid elements then, and stops the time dial.
    /// </summary>
    public IEnumerator ClockButtonCoroutine(bool launchedBy3dTouch)
    {
        shouldStopCoroutine = false;
        if (!launchedBy3dTouch)
        {
            while (!skipTimeSpinnerTapNHold && Host.Time.TimeSeconds - clockButtonStartHoldTime < searchButtonHoldThreshold)
            {
                yield return null;
            }

            if (clockButtonStartHoldTime == 0f || skipTimeSpinnerTapNHold)
            {
                yield break;
            }
        }

        buttonHintsScript?.SetCanBeShown(ButtonHintsScript.Type.ExactTimeHint, false, true);
        skipTimeSpinnerClickAfterPick = true;
        FeedbackEngine.Feedback();
        AlertTimePick? pick = null;
        pick = _alertManager?.ShowCustomAlert(AlertTimePick.AlertName, AlertTimePick.TemplatePath, result => OnSetTimeResult(pick, result)) as AlertTimePick;
        if (pick is null)
        {
            yield break;
        }

        double jd = TimeManager.Instance.JD;
        try
        {
            pick.JDTimePick = new TimeStruct(jd);
            pick.Mode = TimePickView.DrumMode.DateAndTime;
        }
        catch (Exception ex)
        {
            CrashReportHelper.Log(string.Format(CultureInfo.InvariantCulture, "ClockButtonCoroutine.ShowAlertSetTime.JD: {0}", jd));
            CrashReportHelper.LogException(ex);
        }
    }

    /// <summary>Adds the four speech handlers to the recogniser's events (once, however often it is called).</summary>
    public void SubscribeToSpeechRecognition()
    {
        SpeechRecognition speech = SpeechRecognition.Instance;
        if (ReferenceEquals(_subscribedSpeech, speech))
        {
            return;
        }

        UnsubscribeFromSpeechRecognition();
        _mainThread = Environment.CurrentManagedThreadId;
        Dispatcher.Instance?.Ensure();
        _onAvailability ??= SpeechRecognitionAvailabilityDelegate;
        _onResult ??= SpeechRecognitionResultDelegate;
        _onPartial ??= SpeechRecognitionPartialResultDelegate;
        _onError ??= SpeechRecognitionErrorDelegate;
        speech.onSpeechRecognitionAvailabilityChange += _onAvailability;
        speech.onSpeechRecognitionResult += _onResult;
        speech.onSpeechRecognitionPartialResult += _onPartial;
        speech.onSpeechRecognitionError += _onError;
        _subscribedSpeech = speech;
    }

    /// <summary>Removes the four speech handlers.</summary>
    public void UnsubscribeFromSpeechRecognition()
    {
        if (_subscribedSpeech is not { } speech)
        {
            return;
        }

        speech.onSpeechRecognitionAvailabilityChange -= _onAvailability;
        speech.onSpeechRecognitionResult -= _onResult;
        speech.onSpeechRecognitionPartialResult -= _onPartial;
        speech.onSpeechRecognitionError -= _onError;
        _subscribedSpeech = null;
    }

    /// <summary>Availability changed: a loss stops the voice search with the Unavailable state. Any thread.</summary>
    public void SpeechRecognitionAvailabilityDelegate(bool available) => OnMainThread(() =>
    {
        Log.Info("SpeechRecognitionAvailabilityDelegate " + (available ? "True" : "False"));
        if (!available)
        {
            shouldStopCoroutine = true;
            errorState = RecognitionState.Unavailable;
        }
    });

    /// <summary>The final transcripts. Any thread.</summary>
    public void SpeechRecognitionResultDelegate(string[]? transcriptions)
    {
        string[] list = transcriptions is null ? [] : (string[])transcriptions.Clone();
        OnMainThread(() =>
        {
            recognizedStrings = list;
            hasReceivedRecognitionResults = true;
        });
    }

    /// <summary>Partial transcripts are not used.</summary>
    public void SpeechRecognitionPartialResultDelegate(string[]? transcriptions)
    {
    }

    /// <summary>A recognition error: logged and counted, the voice search stops with the state of its code. Any thread.</summary>
    public void SpeechRecognitionErrorDelegate(int code, string message) => OnMainThread(() =>
    {
        Log.Info("SpeechRecognitionError " + code.ToString(CultureInfo.InvariantCulture) + ": " + message);
        Analytics.LogEventWithValue("SpeechRecognition", "Error", Localization.activeLanguage, code, useScreenAsParameter: true);
        errorState = code switch
        {
            SpeechRecognition.NoPermissionError => RecognitionState.PermissionError,
            10 => RecognitionState.FinalError,
            _ => RecognitionState.Error,
        };
        shouldStopCoroutine = true;
    });

    /// <summary>Ends a voice search that is still running and removes the handlers the holds added.</summary>
    private void StopHolds()
    {
        recognitionCoroutine?.Stop();
        recognitionCoroutine = null;
        UnsubscribeFromSpeechRecognition();
        foreach (Button? button in (ReadOnlySpan<Button?>)[searchButton, timePicker?.Clock])
        {
            if (button is null)
            {
                continue;
            }

            button.OnButtonDown -= _onHoldStart;
            button.OnButtonUp -= _onHoldStop;
            button.OnButton3DTouch -= _on3DTouch;
        }
    }

    // Step 12 of the voice search: a mission opens its card; any other object is put on the sky when it is a
    // satellite, selected and, unless the spotter holds the view, turned to; its name is spoken.
    private void ActOnVoiceResult(SkyObject found)
    {
        Analytics.LogEvent("SpeechRecognition", "Result", Localization.activeLanguage, useScreenAsParameter: true);
        if (found.type == SkyObjectType.Mission)
        {
            SelectMission(found.id.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (found is Satellite satellite && (SkyCore.satellites ?? Utils.FindComponent<SatellitesScript>("/Sky/Satellites")) is { } layer)
            {
                layer.AddSatellite(satellite);
                SkyCore.SetTimeIsNow();
            }

            if (selection is { } chosen)
            {
                chosen.SelectedObject = null;
                chosen.SelectedObject = found;
            }

            if (!SpotterOn)
            {
                SkyCore.Viewer?.SetObserverCamera(found, 0f, s_noCompletion);
            }
        }

        TextToSpeech.Instance.Speak(found.Title, Localization.activeLanguage);
    }

    private void OnVoiceAlert(string result)
    {
        if (result == "ButtonOk")
        {
            skipSearchClickAfterSpeech = false;
        }
    }

    // The set-time alert's answer: OK sets the sky clock to the picked moment; a failure leaves the sky time as it was.
    private void OnSetTimeResult(AlertTimePick? pick, string result)
    {
        if (result != "ButtonOk" || pick is null)
        {
            return;
        }

        LumetraTimeManager clock = LumetraTimeManager.Instance;
        bool nowMode = clock.NowMode;
        double before = clock.JD;
        TimeStruct picked = pick.JDTimePick;
        try
        {
            clock.NowMode = false;
            clock.JD = picked.JD;
            if (selection is { SelectedObject: Satellite { IsValidTime: false } })
            {
                selection.SelectedObject = null;
            }

            timeSpinner?.Stop();
        }
        catch (Exception ex)
        {
            clock.NowMode = nowMode;
            if (!nowMode)
            {
                clock.JD = before;
            }

            CrashReportHelper.Log("ClockButtonCoroutine.ShowAlertSetTime.Result.JD: " + picked.Format(amPm: false));
            CrashReportHelper.LogException(ex);
        }
    }

    // Speech events come on the recogniser's thread: what they carry reaches the main screen on the main thread.
    private void OnMainThread(Action action)
    {
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            action();
        }
        else
        {
            Dispatcher.Add(action);
        }
    }

    /// <summary>One voice search's permission answer and index search: the worker writes the results, then raises the flag.</summary>
    private sealed class VoiceSearchRun
    {
        private volatile bool _finished;

        public bool? Permission { get; set; }

        public List<SearchItem> Results { get; } = [];

        public bool Finished => _finished;

        public void Search(SearchIndex index, IReadOnlyList<string> transcripts)
        {
            var worker = new Thread(() =>
            {
                try
                {
                    index.FindMaxSubstring(transcripts, Results);
                }
                catch (Exception ex)
                {
                    Log.Info("Thread exception: " + ex.Message);
                }
                finally
                {
                    _finished = true;
                }
            })
            {
                IsBackground = true,
                Name = "VoiceSearch",
            };
            worker.Start();
        }
    }
}
