namespace RingRally.Engine.Core;

/// <summary>
/// The state a world keeps for its game beyond the scene tree: one instance of each type, made on
/// first use and kept across scene loads for the world's whole life. What would otherwise be a
/// class-wide field lives here, so two worlds in one process never share it.
/// </summary>
public sealed class WorldLocals
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The world's one instance of <typeparamref name="T"/>, made now if it is the first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (_byType.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = new T();
        _byType.Add(typeof(T), made);
        return made;
    }

    /// <summary>Every instance made so far, in the order they were first asked for.</summary>
    public IEnumerable<object> All => _byType.Values;
}
