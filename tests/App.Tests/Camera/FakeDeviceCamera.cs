using Zendri;

namespace App.Tests.Camera;

/// <summary>A device-camera service for tests: a permission that may be granted on request, and scripted field-of-view answers.</summary>
internal sealed class FakeDeviceCamera : IDeviceCamera
{
    private readonly Queue<Func<float>> _answers = new();

    public bool IsAuthorizationGranted { get; set; }

    /// <summary>What a request answers; the answer also becomes the held permission.</summary>
    public bool GrantsOnRequest { get; set; }

    public int Requests { get; private set; }

    public int FieldOfViewQuestions { get; private set; }

    /// <summary>The device names asked about, in order.</summary>
    public List<string> AskedDevices { get; } = new();

    /// <summary>Answers each later field-of-view question in turn; the last one repeats.</summary>
    public FakeDeviceCamera Answers(params Func<float>[] answers)
    {
        foreach (Func<float> answer in answers)
        {
            _answers.Enqueue(answer);
        }

        return this;
    }

    public void RequestAuthorization(AuthorizationGrantedCompletionHandler completion)
    {
        Requests++;
        IsAuthorizationGranted = GrantsOnRequest;
        completion(GrantsOnRequest);
    }

    public float FieldOfView(string deviceName)
    {
        FieldOfViewQuestions++;
        AskedDevices.Add(deviceName);
        Func<float> answer = _answers.Count > 1 ? _answers.Dequeue() : _answers.Count == 1 ? _answers.Peek() : static () => 0f;
        return answer();
    }

    public void TuneCamera(float duration, float iso, float bias)
    {
    }
}
