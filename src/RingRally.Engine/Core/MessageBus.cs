namespace RingRally.Engine.Core;

/// <summary>Delivers named messages synchronously to the behaviours of one object.</summary>
public sealed class MessageBus
{
    private readonly World _world;

    internal MessageBus(World world) => _world = world;

    internal void Deliver(SceneObject target, string message, MessageArg arg, SendMode mode)
    {
        var received = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
            {
                continue;
            }

            var handler = MessageTable.For(b.GetType()).Find(message, arg.Kind);
            if (handler is null)
            {
                continue;
            }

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

        if (!received && mode == SendMode.RequireReceiver)
        {
            _world.Log.Error($"message \"{message}\" on \"{target.Name}\" has no receiver");
        }
    }
}
