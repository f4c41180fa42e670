/*
 * Drives a BroadcastObject script on a headless host and watches two results: whether the node
 * carrying it is destroyed, and which strings reach the Receiver scripts. A test builds its own
 * courier node, gives it target, method and message through SendMessage or straight into the
 * fields, steps the host and then reads the lists. The test framework makes a new instance, and so
 * a new host, for each test, so nodes named Target never carry over.
 */
using Rendo;
using Zendri.Lumetra;
using Zendri.Testing;

namespace App.Tests.SkyView.Loading;

/// <summary>The one-message courier: delivered to a named object and its children, retried until the object exists.</summary>
public sealed class BroadcastObjectTests : IDisposable
{
    private readonly AttachedHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Receiver : NodeScript
    {
        public List<string> Got { get; } = [];

        /// <summary>
        /// Reached through the string "Hello", so a new name for this method has to be changed in
        /// the tests' strings too.
        /// </summary>
        public void Hello(string message) => Got.Add(message);
    }

    [Fact]
    public void A_missing_target_is_tried_every_frame_and_once_it_exists_it_and_its_children_get_the_message_once()
    {
        Node courier = _host.Host.CreateNode("Courier");
        BroadcastObject broadcast = courier.AddScript<BroadcastObject>();
        broadcast.SendMessage("Target", "Hello", "world");
        _host.Step(5);
        Assert.False(courier.IsDestroyed);

        Node target = _host.Host.CreateNode("Target");
        Receiver top = target.AddScript<Receiver>();
        Receiver child = _host.Host.CreateNode("Child", target).AddScript<Receiver>();
        // One delivery fills the lists; the further frames are there so that a courier that kept
        // sending would leave a second "world".
        _host.Step(3);

        Assert.True(courier.IsDestroyed);
        Assert.Equal(["world"], top.Got);
        Assert.Equal(["world"], child.Got);
    }

    /// <summary>
    /// Each row empties one value and fills the other two, so each is shown to block the sending by
    /// itself.
    /// </summary>
    public static TheoryData<string, string, string> Incomplete => new()
    {
        { "", "Hello", "world" },
        { "Target", "", "world" },
        { "Target", "Hello", "" },
    };

    [Theory, MemberData(nameof(Incomplete))]
    public void With_a_value_empty_nothing_is_sent_and_the_courier_stays(string objectName, string methodName, string message)
    {
        Receiver top = _host.Host.CreateNode("Target").AddScript<Receiver>();
        Node courier = _host.Host.CreateNode("Courier");
        courier.AddScript<BroadcastObject>().SendMessage(objectName, methodName, message);
        _host.Step(3);

        Assert.False(courier.IsDestroyed);
        Assert.Empty(top.Got);
    }

    [Fact]
    public void A_courier_whose_message_went_already_removes_itself_without_sending()
    {
        Receiver top = _host.Host.CreateNode("Target").AddScript<Receiver>();
        Node courier = _host.Host.CreateNode("Courier");
        BroadcastObject broadcast = courier.AddScript<BroadcastObject>();
        (broadcast.objectName, broadcast.methodName, broadcast.message, broadcast.alreadySended) = ("Target", "Hello", "world", true);
        _host.Step(3);

        Assert.True(courier.IsDestroyed);
        Assert.Empty(top.Got);
    }
}
