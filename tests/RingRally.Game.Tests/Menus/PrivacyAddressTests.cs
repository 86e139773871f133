using RingRally.Engine.Core;
using RingRally.Game.Menus;

namespace RingRally.Game.Tests.Menus;

public class PrivacyAddressTests
{
    [Theory]
    [InlineData(null, "https://" + GameEntry.DefaultPrivacyHost + "/privacy-policy-for-free-apps/")]
    [InlineData("maker.example", "https://maker.example/privacy-policy-for-free-apps/")]
    [InlineData("evil.example/steal?x=", "https://" + GameEntry.DefaultPrivacyHost + "/privacy-policy-for-free-apps/")]
    [InlineData("user@evil.example", "https://" + GameEntry.DefaultPrivacyHost + "/privacy-policy-for-free-apps/")]
    public void The_privacy_page_takes_only_a_plain_host_name_from_the_settings(string? host, string expected)
    {
        var settings = host is null ? null : new Dictionary<string, string> { [GameEntry.PrivacyHostSetting] = host };
        var world = new World(new WorldServices { Settings = settings });
        Assert.Equal(expected, PocetniEkran.AdresaPrivatnosti(world));
    }
}
