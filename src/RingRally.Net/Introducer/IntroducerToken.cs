using RingRally.Net.Protocol;

namespace RingRally.Net.Introducer;

/// <summary>What a machine tells the introducer: "H" and its room code when hosting, "J" and the code when joining.</summary>
public static class IntroducerToken
{
    public static string Hosting(string code) => "H" + code;

    public static string Joining(string code) => "J" + code;

    public static bool TryRead(string token, out bool hosting, out string code)
    {
        hosting = token.Length > 0 && token[0] == 'H';
        code = token.Length > 1 ? token[1..] : "";
        return token.Length > 1 && token[0] is 'H' or 'J' && Wire.IsCode(code);
    }
}
