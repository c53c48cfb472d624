/*
 * Checks how the command line becomes options: known switches are consumed, unknown ones are
 * handed back in order with their values, and a bad value is refused with an error that names its
 * switch.
 */
namespace Tumblo.Server.Tests;

public sealed class ServerOptionsTests
{
    [Fact]
    public void The_services_own_switches_are_taken_and_the_rest_is_left_for_aspnet_core()
    {
        // The package switch appears twice, once with a comma list, so values add up across both
        // forms: a.b, then c.d and e.f.
        var o = ServerOptions.Parse(["--urls", "http://127.0.0.1:7000", "--data-dir", "/srv/t", "--db", "Host=db;Database=t", "--package", "a.b",
            "--package", "c.d,e.f", "--rate-limit", "0", "--board-cache", "2.5", "--proxy", "10.0.0.1"], out var rest);
        Assert.Equal(["--urls", "http://127.0.0.1:7000"], rest);
        Assert.Equal(("/srv/t", "Host=db;Database=t", 0, 2.5), (o.dataDir, o.connectionString, o.rateLimitPerMinute, o.boardCacheSeconds));
        Assert.Equal(["a.b", "c.d", "e.f"], o.packages);
        Assert.Equal("10.0.0.1", Assert.Single(o.proxies).ToString());
        Assert.Equal([ServerOptions.DEFAULT_PACKAGE], ServerOptions.Parse([], out _).packages);
    }

    [Theory]
    [InlineData("--rate-limit", "lots")]
    [InlineData("--rate-limit", "-5")]
    [InlineData("--board-cache", "soon")]
    [InlineData("--board-cache", "99999")]
    [InlineData("--proxy", "balancer.local")]
    [InlineData("--data-dir", null)]
    public void A_bad_value_is_refused_with_its_switch(string name, string? value)
    {
        // A null value stands for a switch given last with nothing after it. Of the other rows, -5
        // and 99999 are readable numbers outside the accepted range, and the rest do not parse.
        var e = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(value is null ? [name] : [name, value], out _));
        Assert.Contains(name, e.Message, StringComparison.Ordinal);
    }
}
