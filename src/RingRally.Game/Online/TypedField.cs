namespace RingRally.Game.Online;

/// <summary>
/// What a lobby text field keeps of the keys typed into it: an address takes digits, letters, dots,
/// colons and brackets (IPv6); a room code takes letters, made capitals, and digits. '\b' is
/// Backspace. Anything else is left out, and nothing goes past the field's length.
/// </summary>
public sealed class TypedField
{
    private readonly bool _code;
    private readonly int _max;

    public TypedField(bool code, int max)
    {
        _code = code;
        _max = max;
    }

    public string Text { get; set; } = "";

    public int Max => _max;

    /// <summary>The characters a pad steps through, in order; every one of them is kept when typed.</summary>
    public string Alphabet => _code ? CodeAlphabet : AddressAlphabet;

    private const string CodeAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const string AddressAlphabet = "0123456789.:abcdefghijklmnopqrstuvwxyz[]";

    /// <summary>Applies what was typed this frame; true when the text changed.</summary>
    public bool Take(string typed)
    {
        var before = Text;
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                Text = Text.Length > 0 ? Text[..^1] : Text;
            }
            else if (Text.Length < _max && Keeps(ch))
            {
                Text += _code ? char.ToUpperInvariant(ch) : ch;
            }
        }

        return Text != before;
    }

    private bool Keeps(char ch) =>
        char.IsAsciiDigit(ch) || char.IsAsciiLetter(ch) || (!_code && ch is '.' or ':' or '[' or ']');
}
