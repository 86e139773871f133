using System.Net;
using System.Text.Json;
using RingRally.Engine.Core;
using RingRally.Engine.Prefs;
using RingRally.Net.Protocol;

namespace RingRally.Net.Lobby;

/// <summary>
/// What this machine needs to come back to a match it dropped out of, kept beside the preference
/// file ("NAME.rejoin.json", readable by its user only) from the moment the host gives the token
/// until the machine leaves the match in order or the match is over; so a program that crashed
/// or was killed can come back. A file that is not a record is one log line and no record.
/// </summary>
public sealed record RejoinRecord(IPEndPoint Host, string Code, int Seats, byte[] Token)
{
    private const long MaxBytes = 4096;

    /// <summary>Where the record of this world's player lives, or null when its preferences are not in a file.</summary>
    public static string? PathFor(World world) =>
        world.Services.PreferenceStorage is JsonFilePreferenceStorage file ? Path.ChangeExtension(file.FilePath, ".rejoin.json") : null;

    public void Save(string path, Action<string> log)
    {
        var text = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["host"] = Host.ToString(),
            ["code"] = Code,
            ["seats"] = Seats,
            ["token"] = Convert.ToHexString(Token),
        });
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, text);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"net: cannot keep the token to come back with in {path}: {e.Message}");
        }
    }

    public static RejoinRecord? Load(string path, Action<string> log)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            if (new FileInfo(path).Length > MaxBytes)
            {
                log($"net: {path} is not a record to come back with (too long); it is not used");
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var host = Script.NetScriptLines.ParseEndpoint(root.GetProperty("host").GetString() ?? "");
            var code = root.GetProperty("code").GetString() ?? "";
            var seats = root.GetProperty("seats").GetInt32();
            var token = Convert.FromHexString(root.GetProperty("token").GetString() ?? "");
            if (host is null || !Wire.IsCode(code) || seats is < 1 or > Wire.MaxSeats - 1 || token.Length != RejoinToken.Length)
            {
                log($"net: {path} is not a record to come back with; it is not used");
                return null;
            }

            return new RejoinRecord(host, code, seats, token);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            log($"net: {path} is not a record to come back with ({e.GetType().Name}); it is not used");
            return null;
        }
    }

    public static void Forget(string? path)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
