using RingRally.Engine.Files;
using RingRally.Engine.Logging;
using RingRally.Game.Replays;

namespace RingRally.Desktop.Cli;

/// <summary>A replay on disk: read only from a regular file of a bounded size, written whole or not at all.</summary>
public static class ReplayFile
{
    /// <summary>The replay, or null with <paramref name="error"/> as one line saying why.</summary>
    public static Replay? Read(string path, out string error)
    {
        error = "";
        try
        {
            var bytes = RegularFile.Read(path, ReplayFormat.MaxBytes, out var refusal);
            if (bytes is null)
            {
                error = $"replay: {LogText.Cut(path, 300)} {(refusal.Length > 0 ? refusal : "does not exist")}";
                return null;
            }

            return ReplayCodec.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            error = $"{e.Message} ({LogText.Cut(path, 300)})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"replay: {LogText.Cut(e.Message.Split('\n')[0].Trim(), 300)}";
        }

        return null;
    }

    /// <summary>Writes beside the target and moves it into place, so a stop half-way leaves no half a file.</summary>
    public static void Write(string path, Replay replay)
    {
        // A name of its own: two programs saving the same series at once each finish their own file.
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.part";
        File.WriteAllBytes(temp, ReplayCodec.Write(replay));
        File.Move(temp, path, overwrite: true);
    }
}
