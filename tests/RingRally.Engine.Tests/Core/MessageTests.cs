/*
 * Checks how a message name and one argument find methods on an object's behaviours, and what is
 * logged when they don't. Send targets an object directly, while SendTo first looks it up by name
 * in the world. Delivery happens inside the call, so the tests capture log lines without running a
 * frame. SendMode decides whether a missing receiver is an error, but it does not excuse an
 * argument of the wrong kind.
 */
using System.Numerics;
using RingRally.Engine.Core;
using RingRally.Engine.Tests.Support;

namespace RingRally.Engine.Tests.Core;

public class MessageTests
{
    private readonly Harness _h = new();

    public class Receiver : Behaviour
    {
        public void Ping() => Log("Ping");

        public void TakeInt(int v) => Log($"int {v}");

        public void TakeFloat(float v) => Log($"float {v}");

        public void TakeText(string v) => Log($"text {v}");

        public void TakeObject(SceneObject v) => Log($"object {v.Name}");

        public void TakePoint(Vector3 v) => Log($"point {v.X} {v.Y} {v.Z}");
    }

    public class Listener : Behaviour
    {
        public void Ping() => Log("Listener Ping");
    }

    [Fact]
    public void Each_kind_of_argument_reaches_its_method_synchronously()
    {
        var (target, _) = _h.Make<Receiver>("Target");
        var other = new SceneObject(_h.World, "Other");
        // The typed tuples turn plain values into MessageArg. Ping has no parameter, so an
        // argument sent to it is dropped, and the whole number 3 is accepted by TakeFloat.
        var cases = new (string Message, MessageArg Arg, string Expected)[]
        {
            ("Ping", MessageArg.None, "Ping"),
            ("Ping", 5, "Ping"),
            ("Ping", "ignored", "Ping"),
            ("TakeInt", 7, "int 7"),
            ("TakeFloat", 2.5f, "float 2.5"),
            ("TakeFloat", 3, "float 3"),
            ("TakeText", "zdravo svete", "text zdravo svete"),
            ("TakeObject", other, "object Other"),
            ("TakePoint", new Vector3(1, 2, 3), "point 1 2 3"),
        };

        foreach (var (message, arg, expected) in cases)
        {
            Assert.Equal(new[] { expected }, _h.During(() => target.Send(message, arg)));
        }
    }

    [Fact]
    public void Every_behaviour_of_the_object_receives_the_message()
    {
        var (target, _) = _h.Make<Receiver>("Target");
        target.AddComponent<Listener>();
        // The lines follow the order in which the behaviours were added to the object.
        Assert.Equal(new[] { "Ping", "Listener Ping" }, _h.During(() => target.Send("Ping")));
    }

    [Theory]
    [InlineData(SendMode.RequireReceiver, 1)]
    [InlineData(SendMode.DontRequireReceiver, 0)]
    public void A_message_nobody_receives_is_one_error_line_unless_no_receiver_is_allowed(SendMode mode, int lines)
    {
        var (target, _) = _h.Make<Receiver>("Target");
        var bare = new SceneObject(_h.World, "Bare");

        // Covers both ways of having no receiver: a behaviour without such a method, and an object
        // with no behaviours at all.
        foreach (var send in new Action[] { () => target.Send("Nobody", 1, mode), () => bare.Send("Ping", mode) })
        {
            var logged = _h.During(send);
            Assert.Equal(lines, logged.Count);
            Assert.All(logged, l => Assert.StartsWith("error: ", l));
        }
    }

    [Fact]
    public void An_argument_no_handler_takes_is_one_error_line_and_no_call()
    {
        var (target, _) = _h.Make<Receiver>("Target");
        target.AddComponent<Listener>();
        // Only a whole number to float is converted, as shown above. The text "2" is not parsed
        // for TakeInt, 2 is not formatted for TakeText, and a missing argument does not become
        // zero.
        var cases = new (string Message, MessageArg Arg)[]
        {
            ("TakeInt", "2"),
            ("TakeText", 2),
            ("TakeObject", 1.5f),
            ("TakePoint", "x"),
            ("TakeInt", MessageArg.None),
        };

        // Both modes expect the error, because the method exists and only its argument is wrong.
        // Listener, which lacks these methods, must not add a second line.
        foreach (var mode in new[] { SendMode.RequireReceiver, SendMode.DontRequireReceiver })
        {
            foreach (var (message, arg) in cases)
            {
                var logged = _h.During(() => target.Send(message, arg, mode));
                var line = Assert.Single(logged);
                Assert.StartsWith("error: ", line);
                Assert.Contains(message, line);
            }
        }
    }

    [Fact]
    public void Sending_to_a_missing_object_by_name_is_one_error_line()
    {
        _h.Make<Receiver>("Target");
        _h.Make<Receiver>("Asleep", active: false);

        Assert.Equal(new[] { "text x" }, _h.During(() => _h.World.SendTo("Target", "TakeText", "x")));
        // A hidden object counts as missing here: "Asleep" has a Ping method but is not reached,
        // and gives the same single error as a name that doesn't exist.
        foreach (var name in new[] { "Nowhere", "Asleep" })
        {
            var logged = _h.During(() => _h.World.SendTo(name, "Ping"));
            Assert.Single(logged);
            Assert.StartsWith("error: ", logged[0]);
        }

        Assert.Empty(_h.During(() => _h.World.SendTo("Nowhere", "Ping", default, SendMode.DontRequireReceiver)));
    }
}
