using Rendo;

namespace Zendri.Lumetra;

/// <summary>
/// Delivers one message to a named scene object and its children, then removes itself. A target that does not
/// exist yet is tried again every frame until it does.
/// </summary>
public class BroadcastObject : NodeScript
{
    public string objectName = string.Empty;
    public string methodName = string.Empty;
    public string message = string.Empty;

    /// <summary>Set in the scene data when the message has gone already: the object only removes itself.</summary>
    public bool alreadySended;

    /// <summary>Keeps the three values and tries to deliver at once.</summary>
    public void SendMessage(string objectName, string methodName, string message)
    {
        this.objectName = objectName;
        this.methodName = methodName;
        this.message = message;
        SendMessage();
    }

    /// <summary>
    /// Broadcasts <see cref="methodName"/> with <see cref="message"/> to the object named <see cref="objectName"/>
    /// and its children (in the next frame's completion phase), and removes this object; nothing while a value is
    /// empty or there is no such object.
    /// </summary>
    public void SendMessage()
    {
        if (string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(methodName) || string.IsNullOrEmpty(message))
        {
            return;
        }

        Node? target = Host.Find(objectName);
        if (target is null)
        {
            return;
        }

        target.NotifyTree(methodName, message);
        Host.Destroy(Node);
    }

    protected override void OnFrame()
    {
        if (alreadySended)
        {
            Host.Destroy(Node);
            return;
        }

        SendMessage();
    }
}
