/*
 * Checks calls made by method name: messages sent to an object, its ancestors or its children, and
 * events bound to named methods. Receiver, Counter and Bystander are the targets, and tests read
 * their lists or totals after sending. Delivery happens within the call, so no test steps a frame.
 * Failures show up as error lines in the log, not as exceptions at the sender.
 */
using Engine.Core;

namespace Engine.Tests;

public class MessageTests
{
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void Damage(float amount) => Got.Add($"damage {amount}");
        public void Ping() => Got.Add("ping");
        public void Named(string s) => Got.Add(s);
    }

    [Fact]
    public void MessageReachesEveryBehaviourWithTheMethod()
    {
        using var host = Hosts.Quiet();
        var o = new SceneObject("o");
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<Receiver>();
        o.SendMessage("Damage", 12.5f);
        Assert.Equal(new[] { "damage 12.5" }, a.Got);
        Assert.Equal(new[] { "damage 12.5" }, b.Got);
    }

    [Fact]
    public void ReceiverWithoutParameterStillTakesAMessageWithOne()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("o").AddComponent<Receiver>();
        // The argument 3 is dropped, because Ping takes none; a sender need not know whether the
        // receiver wants the value.
        r.SendMessage("Ping", 3);
        Assert.Equal(new[] { "ping" }, r.Got);
    }

    [Fact]
    public void MessagesGoUpwardsAndToChildren()
    {
        using var host = Hosts.Quiet();
        var root = new SceneObject("root");
        var mid = SceneObject.Create("mid", root.Transform);
        var leaf = SceneObject.Create("leaf", mid.Transform);
        var rr = root.AddComponent<Receiver>();
        var rl = leaf.AddComponent<Receiver>();
        // Both directions include the object they start from, and "mid", which has no receiver,
        // does not stop the message. Root and leaf therefore each get both lines.
        leaf.SendMessageUpwards("Ping");
        root.BroadcastMessage("Named", "down");
        Assert.Equal(new[] { "ping", "down" }, rr.Got);
        Assert.Equal(new[] { "ping", "down" }, rl.Got);
    }

    /// <summary>
    /// Has no method by any name sent here, so the allocation test also covers behaviours that a
    /// message must pass over.
    /// </summary>
    public sealed class Bystander : Behaviour
    {
        public void Other() { }
    }

    public sealed class Counter : Behaviour
    {
        public float Total;
        public int Pings;
        public object? Last;
        public void Hit(float amount) => Total += amount;
        public void Ping() => Pings++;
        public void Take(object? value) => Last = value;
        public void Count(int n) => Pings += n;
        /// <summary>
        /// Sends a second message from inside a handler, which puts nested sending under the
        /// allocation check. It reaches this object only, and an amount of 0.5 arrives at Hit as 1.
        /// </summary>
        public void Relay(float amount) => SendMessage("Hit", amount * 2f);
        public void Fail() => throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MessagesAllocateNothingPerCallOnceRunning(bool withArgument)
    {
        using var host = Hosts.Quiet();
        var root = new SceneObject("root");
        var a = root.AddComponent<Counter>();
        root.AddComponent<Bystander>();
        var child = SceneObject.Create("child", root.Transform).AddComponent<Counter>();
        void Send()
        {
            if (withArgument) { root.SendMessage("Hit", 1f); root.BroadcastMessage("Relay", 0.5f); child.SendMessageUpwards("Count", 2); }
            else { root.SendMessage("Ping"); root.BroadcastMessage("Ping"); child.SendMessageUpwards("Ping"); }
        }
        // Lets first-use work happen before measuring. The measured action runs three times, so
        // Send is called 10 + 3 × 1000 = 3010 times.
        for (var i = 0; i < 10; i++) Send();
        Assert.Equal(0, Allocations.Quietest(() => { for (var i = 0; i < 1000; i++) Send(); }));
        // Without an argument the root is pinged three times per Send: directly, by the broadcast,
        // and by the child's upward message, which gives 9030.
        if (withArgument)
        {
            // Hit 1 and Relay's Hit 1 on the root; the child gets Relay's Hit 1; Count 2 reaches both.
            Assert.Equal(3010f * 2f, a.Total);
            Assert.Equal(3010f, child.Total);
            Assert.Equal(3010 * 2, a.Pings);
        }
        else Assert.Equal(3010 * 3, a.Pings);
    }

    [Fact]
    public void ArgumentsReachReceiversAsTheyWould()
    {
        using var host = Hosts.Quiet();
        var errors = new List<string>();
        using var _ = host.Engine.Log.Capture((l, m) => { if (l == LogLevel.Error) errors.Add(m); });
        var c = new SceneObject("o").AddComponent<Counter>();
        c.SendMessage("Take", 5);
        Assert.Equal(5, c.Last);
        c.SendMessage("Take", "text");
        Assert.Equal("text", c.Last);
        c.SendMessage("Take");
        Assert.Null(c.Last);
        // A one-parameter receiver given no argument gets its default; a wrong argument type finds no receiver.
        c.SendMessage("Hit");
        Assert.Equal(0f, c.Total);
        // No Count method accepts a string, so this counts as a missing receiver and logs one
        // error, while Pings stays 0.
        c.SendMessage("Count", "three", requireReceiver: true);
        Assert.Equal(0, c.Pings);
        Assert.Single(errors);
        // The receiver's exception must end up in the log as the second error and not reach this
        // call.
        c.SendMessage("Fail");
        Assert.Equal(2, errors.Count);
        Assert.Contains("boom", errors[1]);
    }

    [Fact]
    public void MissingReceiverIsReportedOnlyWhenRequired()
    {
        using var host = Hosts.Quiet();
        var errors = new List<string>();
        using var _ = host.Engine.Log.Capture((l, m) => { if (l == LogLevel.Error) errors.Add(m); });
        var o = new SceneObject("o");
        o.SendMessage("Nothing");
        Assert.Empty(errors);
        // The same unanswered message as before; only the flag turns silence into an error line.
        o.SendMessage("Nothing", null, requireReceiver: true);
        Assert.Single(errors);
    }

    [Fact]
    public void PersistentBindingCallsNamedMethodWithItsArgument()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("o").AddComponent<Receiver>();
        var e = new BoundEvent<float>();
        // Bind stores its argument, so Named receives "fixed" whatever is raised, while
        // BindDynamic passes on the 4 given to Invoke. The bound calls run in the order they were
        // bound.
        e.Bind(r, "Named", "fixed");
        e.BindDynamic(r, "Damage");
        var heard = 0f;
        e.AddListener(v => heard = v);
        e.Invoke(4f);
        Assert.Equal(new[] { "fixed", "damage 4" }, r.Got);
        Assert.Equal(4f, heard);
    }

    [Fact]
    public void NamedEventReachesEnabledListenersOnly()
    {
        using var host = Hosts.Quiet();
        var r = new SceneObject("target").AddComponent<Receiver>();
        var listener = new SceneObject("listener").AddComponent<NamedEventListener>();
        // AddComponent has already enabled the listener, before it had a name. Switching it off,
        // filling in the name and response, and switching it on again makes the enable see the
        // finished setup.
        listener.Enabled = false;
        listener.EventName = "loadscene";
        listener.Response.Bind(r, "Ping");
        listener.Enabled = true;
        NamedEvent.Get("loadscene").Raise();
        listener.Enabled = false;
        // Raised while the listener is off, so the single "ping" expected below can only come from
        // the first raise.
        NamedEvent.Get("loadscene").Raise();
        Assert.Equal(new[] { "ping" }, r.Got);
    }
}
