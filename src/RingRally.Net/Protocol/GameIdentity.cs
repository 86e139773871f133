using System.Reflection;
using System.Text;

namespace RingRally.Net.Protocol;

/// <summary>
/// What a machine plays: the game's version and a hash of the build that simulates the match (the
/// engine, the game and the online code). Machines that differ in either would fall out of step,
/// so the host lets in only its own.
/// </summary>
public sealed record GameIdentity(string Version, ulong Content)
{
    public const int MaxVersionLength = 32;

    private static readonly Lazy<GameIdentity> This = new(OfThisBuild);

    /// <summary>This build's identity, worked out once, when first asked for (online play only).</summary>
    public static GameIdentity Current => This.Value;

    /// <summary>The first eight hex digits of the content hash, enough for a person to compare.</summary>
    public string ContentText => (Content >> 32).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    public override string ToString() => $"{Version} (content {ContentText})";

    public void Write(PacketWriter w)
    {
        var text = Encoding.ASCII.GetBytes(Version);
        w.Byte((byte)text.Length).Bytes(text).ULong(Content);
    }

    /// <summary>Reads the fields <see cref="Write"/> wrote; null when a field is off (the reader then reads as failed).</summary>
    public static GameIdentity? Read(ref PacketReader r)
    {
        var length = r.Byte();
        var text = r.Bytes(length <= MaxVersionLength ? length : -1);
        var content = r.ULong();
        if (r.Failed)
        {
            return null;
        }

        var version = Encoding.ASCII.GetString(text);
        return IsVersionText(version) ? new GameIdentity(version, content) : null;
    }

    /// <summary>Printable ASCII only, so a version from outside can go into a log line and a message as it is.</summary>
    public static bool IsVersionText(string text)
    {
        if (text.Length is 0 or > MaxVersionLength)
        {
            return false;
        }

        foreach (var ch in text)
        {
            if (ch is < '!' or > '~')
            {
                return false;
            }
        }

        return true;
    }

    private static GameIdentity OfThisBuild()
    {
        var game = typeof(Game.GameEntry).Assembly;
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        if (!IsVersionText(version))
        {
            version = "0";
        }

        // The code itself, method by method, with the texts and tables it plays by: any change of
        // what the build does changes it, while the same source built in another folder (another
        // path in its debug data) does not.
        var hash = ContentHash.Of(new[] { typeof(Engine.Core.World).Assembly, game, typeof(GameIdentity).Assembly });
        return new GameIdentity(version, BitConverter.ToUInt64(hash, 0));
    }
}
