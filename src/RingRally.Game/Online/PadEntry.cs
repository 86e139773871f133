namespace RingRally.Game.Online;

/// <summary>
/// A field entered with a pad, which cannot type: a cursor on one character, which up and down
/// step through the field's <see cref="TypedField.Alphabet"/>; left and right move the cursor, and
/// right past the last character adds one. Erase takes away the character under the cursor.
/// </summary>
public sealed class PadEntry
{
    public bool Active { get; private set; }

    /// <summary>The character under the cursor; equal to the text's length only when the text is empty.</summary>
    public int Cursor { get; private set; }

    /// <summary>Starts on the last character, adding a first one to an empty field.</summary>
    public void Begin(TypedField field)
    {
        Active = true;
        if (field.Text.Length == 0)
        {
            field.Text = field.Alphabet[..1];
        }

        Cursor = field.Text.Length - 1;
    }

    public void End() => Active = false;

    /// <summary>Steps the character under the cursor by <paramref name="by"/> places, round the alphabet.</summary>
    public void Step(TypedField field, int by)
    {
        Keep(field);
        var alphabet = field.Alphabet;
        if (field.Text.Length == 0)
        {
            field.Text = alphabet[(by > 0 ? 0 : alphabet.Length - 1)].ToString();
            Cursor = 0;
            return;
        }

        var at = alphabet.IndexOf(field.Text[Cursor], StringComparison.Ordinal);
        var next = at < 0 ? 0 : ((at + by) % alphabet.Length + alphabet.Length) % alphabet.Length;
        field.Text = string.Concat(field.Text.AsSpan(0, Cursor), alphabet.AsSpan(next, 1), field.Text.AsSpan(Cursor + 1));
    }

    public void Move(TypedField field, int by)
    {
        Keep(field);
        var last = field.Text.Length - 1;
        if (by > 0 && Cursor >= last)
        {
            if (field.Text.Length < field.Max)
            {
                field.Text += field.Alphabet[0];
                Cursor = field.Text.Length - 1;
            }

            return;
        }

        Cursor = Math.Clamp(Cursor + by, 0, Math.Max(last, 0));
    }

    public void Erase(TypedField field)
    {
        Keep(field);
        if (field.Text.Length == 0)
        {
            return;
        }

        field.Text = field.Text.Remove(Cursor, 1);
        Keep(field);
    }

    /// <summary>Holds the cursor on the text, which the keyboard may have changed behind it.</summary>
    public void Keep(TypedField field) => Cursor = Math.Clamp(Cursor, 0, Math.Max(field.Text.Length - 1, 0));
}
