/*
 * Feeds candidate host settings to AdresaPrivatnosti and expects a fixed https address for a bare
 * host name, but null for missing settings, blanks, a value with a path and query, or one with a
 * user part.
 */
using RingRally.Engine.Core;
using RingRally.Game.Menus.Home;

namespace RingRally.Game.Tests.Menus;

public class PrivacyAddressTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("   ", null)]
    [InlineData("maker.example", "https://maker.example/privacy-policy-for-free-apps/")]
    [InlineData("evil.example/steal?x=", null)]
    [InlineData("user@evil.example", null)]
    public void The_privacy_page_takes_only_a_plain_host_name_from_the_settings(string? host, string? expected)
    {
        var settings = host is null ? null : new Dictionary<string, string> { [GameEntry.PrivacyHostSetting] = host };
        var world = GameWorlds.Create(new WorldServices { Settings = settings });
        Assert.Equal(expected, PocetniEkran.AdresaPrivatnosti(world));
    }
}
