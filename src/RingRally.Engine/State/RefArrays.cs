namespace RingRally.Engine.State;

/// <summary>Saves an array of references slot by slot (any such array reads as object[]).</summary>
internal static class RefArrays
{
    public static void Save(object array, StateWriter w)
    {
        var a = (object?[])array;
        for (var i = 0; i < a.Length; i++)
        {
            w.Ref(a[i]);
        }
    }

    public static void Restore(object array, StateReader r)
    {
        var a = (object?[])array;
        for (var i = 0; i < a.Length; i++)
        {
            // Only a changed slot is stored; the store checks the element type, so a wrong object
            // is an exception, never a broken array.
            var value = r.Ref();
            if (!ReferenceEquals(a[i], value))
            {
                a[i] = value;
            }
        }
    }
}
