namespace RingRally.Engine.Resources;

/// <summary>
/// Text resources from one folder. A path names a file without its extension (".xml" or ".txt" is
/// tried); a path that is rooted or would leave the folder is refused.
/// </summary>
public sealed class DirectoryResourceFolder : IResourceFolder
{
    private static readonly string[] Extensions = { "", ".xml", ".txt" };
    private readonly string _root;

    public DirectoryResourceFolder(string root) =>
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;

    public string Root => _root;

    public string? ReadText(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path) || path.Contains('\0'))
        {
            return null;
        }

        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(_root, path + ext));
            if (!full.StartsWith(_root, StringComparison.Ordinal))
            {
                return null;
            }

            if (File.Exists(full))
            {
                try
                {
                    return File.ReadAllText(full);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }

        return null;
    }
}
