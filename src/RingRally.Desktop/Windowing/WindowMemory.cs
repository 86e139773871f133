using System.Text.Json;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Windowing;

/// <summary>
/// The window's size and place between runs, in window.json beside the preference file: the
/// desktop's own business, so the game's preferences (and a script's dumps) never see it. Whether
/// the window fills the screen is a preference of the game's, since its settings screen shows it.
/// </summary>
public static class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>A few numbers; a larger file is not read.</summary>
    public const long MaxBytes = 4 * 1024;

    public static string PathBeside(string settingsPath) => Path.Combine(Path.GetDirectoryName(settingsPath)!, FileName);

    /// <summary>The remembered window; none quietly when there is no file, none and one log line when it is broken.</summary>
    public static WindowRect? Load(string path, Action<string> log)
    {
        try
        {
            var bytes = RegularFile.Read(path, MaxBytes, out var refusal);
            if (bytes is null)
            {
                if (refusal.Length > 0)
                {
                    log($"window: {LogText.Cut(path)} {refusal}; the window opens at its first-start size");
                }

                return null;
            }

            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var rect = new WindowRect(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
            if (rect.Width is < 1 or > 65536 || rect.Height is < 1 or > 65536 || Math.Abs((long)rect.X) > 1 << 20 || Math.Abs((long)rect.Y) > 1 << 20)
            {
                throw new JsonException("a size or place out of range");
            }

            return rect;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException
                                       or InvalidOperationException or FormatException)
        {
            log($"window: {LogText.Cut(path)} is not a window's size and place ({LogText.Cut(ex.Message)}); the window opens at its first-start size");
            return null;
        }
    }

    /// <summary>Writes the file whole or not at all (a new file moved over the old).</summary>
    public static void Save(string path, WindowRect rect, Action<string> log)
    {
        var json = $"{{\"x\": {rect.X}, \"y\": {rect.Y}, \"width\": {rect.Width}, \"height\": {rect.Height}}}\n";
        var temporary = path + ".new";
        try
        {
            File.WriteAllText(temporary, json);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"window: cannot keep the window's size and place in {LogText.Cut(path)} ({LogText.Cut(ex.Message)})");
        }
    }
}
