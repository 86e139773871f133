namespace RingRally.Engine.Files;

/// <summary>
/// Reads a file only when it is a regular file (links followed) of a bounded size, so a device, a
/// FIFO or a link to /dev/zero given as a file can neither block the game nor fill its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The bytes, or null with <paramref name="refusal"/> saying why (empty when the file is missing).</summary>
    public static byte[]? Read(string path, long maxBytes, out string refusal)
    {
        switch (FileStatus.Of(path, followLinks: true))
        {
            case FileKind.Missing when FileStatus.Of(path, followLinks: false) == FileKind.Link && LinkLoops(path):
                refusal = "is a link that leads round in a loop";
                return null;
            case FileKind.Missing:
                refusal = "";
                return null;
            case FileKind.Directory:
                refusal = "is a folder";
                return null;
            case FileKind.Special:
                refusal = "is not a regular file";
                return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes)
        {
            refusal = "is larger than " + maxBytes + " bytes";
            return null;
        }

        // Read to the end, but never past the bound: the file may grow while it is read.
        var bytes = new byte[stream.Length];
        var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        refusal = "";
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>Whether following the link never ends (a dangling link is only missing, which is fine).</summary>
    private static bool LinkLoops(string path)
    {
        try
        {
            File.ResolveLinkTarget(path, returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }
}
