using RingRally.Desktop.Host;
using RingRally.Desktop.Input;
using RingRally.Desktop.Tests.Harness;
using RingRally.Engine.Host;

namespace RingRally.Desktop.Tests;

public sealed class HostTests
{
    [Theory]
    [InlineData("""{ "privacyHost": "policies.example.net" }""", "https://policies.example.net/privacy-policy-for-free-apps/", false)]
    [InlineData("{ broken", null, true)]
    public void The_settings_beside_the_preference_file_are_the_ones_read_headless_too(string json, string? opened, bool logged)
    {
        using var rr = new Ringrally();
        rr.WriteSettings(json);
        // A broken file in the default place is not read: --prefs names the folder.
        Directory.CreateDirectory(rr.PathOf("config/ringrally"));
        File.WriteAllText(rr.PathOf("config/ringrally/desktop.json"), "[ not these");
        Assert.Equal(0, rr.Run("frames 2\ntap Privacypolicy\ndump state.json\n", "--headless"));
        var state = File.ReadAllText(rr.PathOf("state.json"));
        if (opened is null)
        {
            // No privacy host to open: the game's own card shows instead.
            Assert.DoesNotContain("privacy-policy", state);
            Assert.Contains("info card: privacy", rr.Stdout);
        }
        else
        {
            Assert.Contains(opened, state);
        }

        Assert.Equal(logged ? 1 : 0, rr.Stdout.Split('\n').Count(l => l.StartsWith("settings: could not read", StringComparison.Ordinal)));
        Assert.DoesNotContain("not these", rr.Stdout);
    }

    [Theory]
    [InlineData("""{ "seating": "around" }""", null, "Around_txt")]
    [InlineData("""{ "seating": "around" }""", "facing", "Facing_txt")]
    [InlineData("{}", null, "Facing_txt")]
    public void The_seating_in_desktop_json_presets_the_one_a_player_has_not_chosen(string json, string? stored, string shown)
    {
        using var rr = new Ringrally();
        rr.WriteSettings(json);
        var choose = stored is null ? "" : $"pref set desk_seating string {stored}\n";
        Assert.Equal(0, rr.Run(choose + "frames 2\ntap Settings\nframes 2\ndump state.json\n", "--headless"));
        var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(rr.PathOf("state.json")));
        var switches = state.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString()!.StartsWith("Ekrani/PodesavanjaEkran/SeatingBtn/", StringComparison.Ordinal)
                && o.GetProperty("path").GetString()!.EndsWith("_txt", StringComparison.Ordinal) && o.GetProperty("shown").GetBoolean())
            .Select(o => o.GetProperty("path").GetString()!.Split('/')[^1]);
        Assert.Equal(new[] { shown }, switches);
    }

    [Theory]
    [InlineData("https://ringrally.example.org/rate", true)]
    [InlineData("HTTPS://example.org/a?b=c d", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("https://user:pass@example.org/", false)]
    [InlineData("https://user@example.org/", false)]
    [InlineData("https://localhost/", false)]
    [InlineData("https://LOCALHOST./", false)]
    [InlineData("https://shop.localhost/", false)]
    [InlineData("https://127.1/", false)]
    [InlineData("https://0x7f000001/", false)]
    [InlineData("https://[::1]/", false)]
    [InlineData("https://[::ffff:127.0.0.1]/", false)]
    [InlineData("https://0.0.0.0/", false)]
    [InlineData("https://example.org:8443/x#y", true)]
    [InlineData("https://127。0。0。1/", false)]
    [InlineData("https://127．0．0．1/", false)]
    [InlineData("https://127｡0｡0｡1/", false)]
    [InlineData("https://１２７.0.0.1:8080/admin", false)]
    [InlineData("https://127.0.0.1./", false)]
    [InlineData("https://2130706433./", false)]
    [InlineData("https://0x7f.1./", false)]
    [InlineData("https://127.1./", false)]
    [InlineData("https://0./", false)]
    [InlineData("https://0177.0.0.1/", false)]
    [InlineData("https://0x7F.0x00.0x00.0x01/", false)]
    [InlineData("https://127.0.0.1.../", false)]
    [InlineData("https://0.0.0.0.0/", false)]
    [InlineData("https://4294967296/", false)]
    [InlineData("https://%31%32%37.0.0.1/", false)]
    [InlineData("https://LocalHost．/", false)]
    [InlineData("https://ｌｏｃａｌｈｏｓｔ/", false)]
    [InlineData("https://[0:0:0:0:0:0:0:1]/", false)]
    [InlineData("https://[::ffff:7f00:1]/", false)]
    [InlineData("https://[::]/", false)]
    [InlineData("https://1.2.3.4/", true)]
    [InlineData("https://8.8.8.8./", true)]
    [InlineData("https://example.0x/", false)]
    [InlineData("https://127.0.0.1./privacy-policy-for-free-apps/", false)]
    [InlineData("https://127.example.org/", true)]
    [InlineData("https://maker.example./privacy-policy-for-free-apps/", true)]
    [InlineData("https://ｅxample.org/", true)]
    public void Only_https_pages_are_opened(string url, bool allowed)
    {
        var log = new List<string>();
        var opened = new List<string>();
        var host = new DesktopHostActivity(new HostSettings()) { Log = log.Add, Opener = u => { opened.Add(u); return true; } };
        Assert.Equal(allowed, UrlOpener.IsAllowed(url));
        Assert.Equal(allowed, host.OpenUrl(url));
        Assert.Equal(allowed ? 1 : 0, opened.Count);
        if (!allowed)
        {
            Assert.False(UrlOpener.Open(url, log.Add));
            Assert.Single(log);
        }
    }

    [Theory]
    [InlineData("HTTPS://Example.org/a?b=c d", "https://example.org/a?b=c%20d")]
    [InlineData(" https://example.org/\n-x", "https://example.org/%0A-x")]
    [InlineData("https://аррӏе.com/", "https://xn--80ak6aa92e.com/")]
    [InlineData("https://ëxample.org/a b", "https://xn--xample-ova.org/a%20b")]
    public void The_opener_gets_the_parsed_address_and_a_refused_one_stays_on_one_log_line(string url, string expected)
    {
        var opened = new List<string>();
        var host = new DesktopHostActivity(new HostSettings()) { Opener = u => { opened.Add(u); return true; } };
        Assert.True(host.OpenUrl(url));
        Assert.Equal(new[] { expected }, opened);

        var log = new List<string>();
        UrlOpener.Open("http://example.org/\nerror: forged", log.Add);
        Assert.Equal("host: refused to open \"http://example.org/\\u000Aerror: forged\": only https pages are opened", Assert.Single(log));
    }

    [Theory]
    [InlineData("PodigniRate", "{}", DesktopHostActivity.DefaultRateUrl)]
    [InlineData("MoreApps", "{}", null)]
    [InlineData("PodigniRate", """{ "rateUrl": "https://store.example.com/r" }""", "https://store.example.com/r")]
    [InlineData("MoreApps", """{ "moreAppsUrl": "https://store.example.com/dev" }""", "https://store.example.com/dev")]
    public void The_rating_and_other_apps_pages_open_through_the_recorded_host(string method, string settingsJson, string? expected)
    {
        var path = Path.GetTempFileName();
        File.WriteAllText(path, settingsJson);
        var settings = HostSettings.Load(path, _ => { });
        File.Delete(path);
        var toGame = new List<string>();
        var host = new DesktopHostActivity(settings) { Opener = _ => true, CallGame = (o, m, t) => toGame.Add($"{o}.{m}({t})") };
        var recording = new RecordingHostActivity(host);
        host.Outer = recording;
        recording.CallMethod(method);
        Assert.Equal(new[] { method }, recording.Calls);
        // With no page to open for other games the game is asked for its own card instead.
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, recording.Opened);
        Assert.Equal(expected is null ? new[] { "InfoCards.Show(moregames)" } : Array.Empty<string>(), toGame);
    }

    [Theory]
    [InlineData("javascript:alert(1)", true)]
    [InlineData("file:///etc/passwd", true)]
    [InlineData("https://ringrally.example.org/rate", false)]
    [InlineData("https://ringrally.example.org/rate", true)]
    public void The_record_of_opened_pages_holds_only_what_reached_the_system_opener(string url, bool opensFail)
    {
        var handed = new List<string>();
        var host = new DesktopHostActivity(new HostSettings()) { Opener = u => { handed.Add(u); return !opensFail; } };
        var recording = new RecordingHostActivity(host);
        recording.OpenUrl(url);
        Assert.Equal(opensFail ? Array.Empty<string>() : new[] { url }, recording.Opened);

        // Headless, through the program: a refused page set in desktop.json is not in the dump.
        using var rr = new Ringrally();
        rr.WriteSettings($$"""{ "rateUrl": "{{url}}" }""");
        Assert.Equal(0, rr.Run("frames 2\nhost PodigniRate\nframes 1\ndump state.json\n", "--headless"));
        var opened = System.Text.Json.JsonDocument.Parse(File.ReadAllText(rr.PathOf("state.json"))).RootElement.GetProperty("opened");
        Assert.Equal(url.StartsWith("https:", StringComparison.Ordinal) ? new[] { url } : Array.Empty<string>(), opened.EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Host_methods_reach_the_window_and_an_unknown_one_is_one_log_line()
    {
        var log = new List<string>();
        var calls = new List<string>();
        var host = new DesktopHostActivity(new HostSettings())
        {
            Log = log.Add,
            ShowExitDialog = () => calls.Add("dialog"),
            CloseInterstitial = () => calls.Add("close"),
            QuitApp = () => calls.Add("quit"),
        };
        host.CallMethod("UpaliExitDijalog");
        host.CallMethod("UgasiChartBoost");
        host.Quit();
        host.CallMethod("NoSuchThing");
        Assert.Equal(new[] { "dialog", "close", "quit" }, calls);
        Assert.Equal(new[] { "host: no method \"NoSuchThing\" on the desktop" }, log);
    }

    [Fact]
    public void The_system_opener_failing_is_one_log_line_and_false()
    {
        var log = new List<string>();
        var path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // No opener can be found on an empty search path.
            Environment.SetEnvironmentVariable("PATH", "");
            Assert.False(UrlOpener.Open("https://ringrally.example.org/", log.Add));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        Assert.Single(log);
        Assert.StartsWith("host: could not open https://ringrally.example.org/", log[0]);
    }
}

public sealed class SettingsTests
{
    private static (HostSettings Settings, List<string> Log) Load(string? json)
    {
        var path = Path.Combine(Path.GetTempPath(), $"desktop-{Guid.NewGuid():N}.json");
        if (json is not null) File.WriteAllText(path, json);
        var log = new List<string>();
        try
        {
            return (HostSettings.Load(path, log.Add), log);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Addresses_bindings_and_hints_are_read()
    {
        var (s, log) = Load("""
            { "rateUrl": "https://a.example/r", "privacyHost": "p.example", "keyHints": false,
              "keys": { "P1Duck": "Q", "p4hit": "numpad9", "P2Hit": "Semicolon" }, "other": 3 }
            """);
        Assert.Empty(log);
        Assert.Equal("https://a.example/r", s.Get("rateUrl", "x"));
        Assert.Equal("p.example", s.Values["privacyHost"]);
        Assert.Equal("fallback", s.Get("moreAppsUrl", "fallback"));
        Assert.False(s.KeyHints);
        var keys = s.Bindings(log.Add);
        Assert.Empty(log);
        Assert.Equal(ScanCodes.Parse("Q"), keys.Duck(1));
        Assert.Equal(ScanCodes.Parse("Numpad9"), keys.Hit(4));
        Assert.Equal(ScanCodes.Parse("Semicolon"), keys.Hit(2));
        Assert.Equal(ScanCodes.Parse("S"), keys.Hit(1));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("{ not json", 1)]
    [InlineData("[1, 2]", 1)]
    [InlineData("""{ "keyHints": "no" }""", 1)]
    public void A_missing_file_is_quiet_and_a_broken_one_is_one_line_and_defaults(string? json, int lines)
    {
        var (s, log) = Load(json);
        Assert.Equal(lines, log.Count);
        Assert.True(s.KeyHints);
        Assert.Empty(s.Values);
        Assert.Equal(ScanCodes.Parse("A"), s.Bindings(log.Add).Duck(1));
    }

    [Theory]
    [InlineData("""{ "onlinePort": -1 }""", "\"onlinePort\" is \"-1\", not a port from 0 to 65535; 7777 is used")]
    [InlineData("""{ "onlinePort": 3.7 }""", "\"onlinePort\" is \"3.7\", not a port")]
    [InlineData("""{ "onlinePort": "seven" }""", "\"onlinePort\" is \"seven\", not a port")]
    [InlineData("""{ "onlinePort": 70000 }""", "\"onlinePort\" is \"70000\", not a port")]
    [InlineData("""{ "onlinePort": true }""", "\"onlinePort\" in ")]
    [InlineData("""{ "lanSearch": "192.168.1.300" }""", "\"lanSearch\" is \"192.168.1.300\", not an IP address or broadcast; the search asks the whole LAN")]
    [InlineData("""{ "seating": "sideways" }""", "\"seating\" is \"sideways\", not facing or around; facing is used")]
    [InlineData("""{ "seating": "around\nsettings: forged" }""", "\"seating\" is \"around\\nsettings: forged\"")]
    public void A_value_the_game_will_not_use_is_one_line_saying_what_is_used(string json, string line)
    {
        var (_, log) = Load(json);
        Assert.Contains(line, Assert.Single(log));
    }

    [Fact]
    public void A_key_binding_line_escapes_and_cuts_what_the_file_holds()
    {
        var (s, log) = Load($$"""{ "keys": { "P1Duck\nsettings: forged": "Q", "P2Hit": "\u001b[2J\u0000\u202e{{new string('k', 60_000)}}" } }""");
        s.Bindings(log.Add);
        Assert.Equal(2, log.Count);
        Assert.All(log, l => Assert.DoesNotContain('\n', l));
        Assert.All(log, l => Assert.True(l.Length < 300, l));
        Assert.Contains("\"P1Duck\\nsettings: forged\"", log[0] + log[1]);
        Assert.Contains("\\u001b[2J\\u0000\\u202e", log[0] + log[1]);
    }

    [Theory]
    [InlineData("""{ "onlinePort": 0, "lanSearch": "127.0.0.1", "seating": "around" }""")]
    [InlineData("""{ "onlinePort": "7778", "lanSearch": "broadcast", "seating": "facing" }""")]
    [InlineData("""{ "lanSearch": "::1" }""")]
    public void Values_the_game_uses_are_quiet(string json) => Assert.Empty(Load(json).Log);

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("huge")]
    [InlineData("link loop")]
    public async Task A_settings_path_that_is_no_small_regular_file_is_one_line_and_defaults(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), $"desktop-{Guid.NewGuid():N}.json");
        _ = kind switch
        {
            "fifo" => Ringrally.Tool("mkfifo", path),
            "link to /dev/zero" => Ringrally.Tool("ln", "-s", "/dev/zero", path),
            "link loop" => Ringrally.Tool("ln", "-s", path, path),
            _ => WriteHuge(path),
        };
        try
        {
            var log = new List<string>();
            // A read that blocks times out here instead of hanging the run.
            var settings = await Task.Run(() => HostSettings.Load(path, log.Add)).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Single(log);
            Assert.True(settings.KeyHints);
        }
        finally
        {
            File.Delete(path);
        }

        static string WriteHuge(string path)
        {
            File.WriteAllText(path, "{\"rateUrl\": \"" + new string('x', 1 << 20) + "\"}");
            return "";
        }
    }

    [Fact]
    public void A_bad_binding_is_one_line_and_keeps_its_default()
    {
        var (s, log) = Load("""{ "keys": { "P1Duck": "NoSuchKey", "P9Hit": "Q", "P3Hit": "F11", "P2Hit": "Enter", "P4Duck": "numpadenter", "P4Hit": "Escape", "P1Hit": "p" } }""");
        var keys = s.Bindings(log.Add);
        Assert.Equal(7, log.Count);
        Assert.Equal(5, log.Count(l => l.Contains("belongs to the window", StringComparison.Ordinal)));
        Assert.Equal(ScanCodes.Parse("A"), keys.Duck(1));
        Assert.Equal(ScanCodes.Parse("S"), keys.Hit(1));
        Assert.Equal(ScanCodes.Parse("Right"), keys.Hit(3));
        Assert.Equal(ScanCodes.Parse("L"), keys.Hit(2));
        Assert.Equal(ScanCodes.Parse("Numpad4"), keys.Duck(4));
    }

    [Fact]
    public void Two_buttons_on_one_key_are_kept_and_named_in_one_line_and_a_swap_is_quiet()
    {
        var (s, log) = Load("""{ "keys": { "P2Duck": "A", "P1Duck": "S", "P1Hit": "A" } }""");
        var keys = s.Bindings(log.Add);
        Assert.Equal(new[] { "settings: P1Hit and P2Duck share the key \"A\"; it presses both" }, log);
        Assert.Equal(ScanCodes.Parse("S"), keys.Duck(1));

        (s, log) = Load("""{ "keys": { "P1Duck": "S", "P1Hit": "A" } }""");
        s.Bindings(log.Add);
        Assert.Empty(log);
    }

    [Fact]
    public void The_default_keys_are_eight_different_keys_none_of_them_the_host_s()
    {
        var keys = new KeyBindings();
        var all = new HashSet<int>();
        for (var p = 1; p <= KeyBindings.Players; p++)
        {
            Assert.True(all.Add(keys.Duck(p)));
            Assert.True(all.Add(keys.Hit(p)));
        }

        Assert.DoesNotContain(ScanCodes.Escape, all);
        Assert.DoesNotContain(ScanCodes.Return, all);
        Assert.DoesNotContain(ScanCodes.F1, all);
        Assert.DoesNotContain(ScanCodes.F11, all);
    }
}
