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

    /// <summary>
    /// The desktop.json of a run whose preference file is in <paramref name="folder"/>: a room it
    /// opens listens on loopback only and a search asks loopback, never the LAN, so a campaign
    /// reaches no other machine whatever its scripts tap.
    /// </summary>
    public static void Confine(string folder) =>
        File.WriteAllText(Path.Combine(folder, "desktop.json"), """{"onlineAddress": "127.0.0.1", "lanSearch": "127.0.0.1"}""" + "\n");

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
