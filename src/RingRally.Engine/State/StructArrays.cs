/*
 * Walks a T[] from index 0 up and passes each element by reference to a supplied delegate, so the
 * restore delegate must read back what the save delegate wrote, in the same order.
 */
namespace RingRally.Engine.State;

/// <summary>Saves an array of structs that hold references, element by element in place.</summary>
internal sealed class StructArrays<T>
    where T : struct
{
    private readonly SaveElement _save;
    private readonly RestoreElement _restore;

    public StructArrays(SaveElement save, RestoreElement restore)
    {
        _save = save;
        _restore = restore;
    }

    public delegate void SaveElement(ref T element, StateWriter w);

    public delegate void RestoreElement(ref T element, StateReader r);

    public void Save(object array, StateWriter w)
    {
        var a = (T[])array;
        for (var i = 0; i < a.Length; i++)
        {
            _save(ref a[i], w);
        }
    }

    /// <summary>
    /// The loop count comes from the array passed in, not from the reader, so that array needs the
    /// length it had when saved.
    /// </summary>
    public void Restore(object array, StateReader r)
    {
        var a = (T[])array;
        for (var i = 0; i < a.Length; i++)
        {
            _restore(ref a[i], r);
        }
    }
}
