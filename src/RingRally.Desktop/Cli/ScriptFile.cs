using System.Text;
using RingRally.Engine.Files;
using RingRally.Engine.Logging;

namespace RingRally.Desktop.Cli;

/// <summary>Reads the script given with --script: a regular file of a bounded size, never a FIFO or a device.</summary>
public static class ScriptFile
{
    public const long MaxBytes = 64L << 20;

    /// <summary>The script's lines, or null with one line of error on standard error.</summary>
    public static string[]? Read(string path)
    {
        try
        {
            var bytes = RegularFile.Read(path, MaxBytes, out var refusal);
            if (bytes is null)
            {
                Console.Error.WriteLine($"script: {LogText.Cut(path, 300)} {(refusal.Length > 0 ? refusal : "does not exist")}");
                return null;
            }

            var text = new UTF8Encoding(false).GetString(bytes);
            return text.Split('\n').Select(l => l.TrimEnd('\r')).SkipLast(text.EndsWith('\n') ? 1 : 0).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"script: {LogText.Cut(ex.Message.Split('\n')[0].Trim(), 300)}");
            return null;
        }
    }
}
