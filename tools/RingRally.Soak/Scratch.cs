namespace RingRally.Soak;

/// <summary>The campaign's scratch folder: kept under --keep, else a temporary one removed at the end.</summary>
public static class Scratch
{
    public static string Make(SoakOptions options, string campaign)
    {
        var parent = options.Keep ?? Path.GetTempPath();
        var folder = Path.Combine(parent, $"ringrally-{campaign}-{options.Seed}-{Guid.NewGuid():N}"[..48]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Done(SoakOptions options, string folder)
    {
        if (options.Keep is null)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
