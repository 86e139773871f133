/*
 * Walks the components of the target in order, finds each behaviour's handler by message name and
 * argument kind in its type's table, and calls it before moving on. A handler's exception is
 * reported and the walk continues. At most one error about the delivery itself is logged, after
 * the walk.
 */
using RingRally.Engine.Logging;

namespace RingRally.Engine.Core;

/// <summary>Delivers named messages synchronously to the behaviours of one object.</summary>
public sealed class MessageBus
{
    private readonly World _world;

    internal MessageBus(World world) => _world = world;

    internal void Deliver(SceneObject target, string message, MessageArg arg, SendMode mode)
    {
        var received = false;
        var refused = false;
        var components = target.Components;
        // Walks by index over the live list, so a handler may add a component without breaking the
        // loop; the new one receives the message too.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
            {
                continue;
            }

            var handler = MessageTable.For(b.GetType()).Find(message, arg.Kind, out var named);
            if (handler is null)
            {
                // Only noted for now, since another behaviour on the object may still accept the
                // argument.
                refused |= named;
                continue;
            }

            // Set before the call, so a handler that throws still counts as a receiver.
            received = true;
            try
            {
                handler.Value.Invoke(b, arg);
            }
            catch (Exception ex)
            {
                _world.ReportException(ex);
            }
        }

        if (refused && !received)
        {
            // A wiring fault whatever the mode: the method is there but cannot take this argument.
            _world.Log.Error($"message \"{LogText.Cut(message)}\" on \"{LogText.Cut(target.Name)}\": no overload takes {Describe(arg.Kind)}");
        }
        else if (!received && mode == SendMode.RequireReceiver)
        {
            _world.Log.Error($"message \"{LogText.Cut(message)}\" on \"{LogText.Cut(target.Name)}\" has no receiver");
        }
    }

    private static string Describe(ArgKind kind) => kind switch
    {
        ArgKind.None => "no argument",
        ArgKind.Int => "an int",
        ArgKind.Float => "a float",
        ArgKind.Text => "a text",
        ArgKind.Object => "a scene object",
        _ => "a point",
    };
}
