using System.Globalization;
using System.Net;
using RingRally.Engine.Logging;
using RingRally.Game.Presentation;
using RingRally.Net.Lobby;

namespace RingRally.Desktop;

/// <summary>
/// Says, one line each, which of desktop.json's values the game will not use as written, and what
/// it uses instead; read where they are used, they would otherwise be passed over without a word.
/// </summary>
public static class HostSettingsCheck
{
    public static void Report(HostSettings settings, Action<string> log)
    {
        if (settings.Values.TryGetValue(NetLobby.PortSetting, out var port)
            && !(int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535))
        {
            log($"settings: \"{NetLobby.PortSetting}\" is {Quoted(port)}, not a port from 0 to 65535; {NetLobby.DefaultPort} is used");
        }

        if (settings.Values.TryGetValue(NetLobby.SearchSetting, out var search) && search != "broadcast" && !IPAddress.TryParse(search, out _))
        {
            log($"settings: \"{NetLobby.SearchSetting}\" is {Quoted(search)}, not an IP address or broadcast; the search asks the whole LAN");
        }

        if (settings.Values.TryGetValue(NetLobby.ListenSetting, out var listen) && !IPAddress.TryParse(listen, out _))
        {
            log($"settings: \"{NetLobby.ListenSetting}\" is {Quoted(listen)}, not an IP address; a room listens on every address");
        }

        if (settings.Values.TryGetValue(Seating.SettingName, out var seating) && seating is not (Seating.Facing or Seating.Around))
        {
            log($"settings: \"{Seating.SettingName}\" is {Quoted(seating)}, not {Seating.Facing} or {Seating.Around}; {Seating.Facing} is used");
        }
    }

    private static string Quoted(string value) => "\"" + LogText.Cut(value, 60) + "\"";
}
