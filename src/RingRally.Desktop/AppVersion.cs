using System.Reflection;

namespace RingRally.Desktop;

/// <summary>The game's version, as the build stamped it (Version in Directory.Build.props).</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
