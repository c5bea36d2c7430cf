using PuttyLab.Server.Hosting;

namespace PuttyLab.Server.Tests.Hosting;

public class ServerCommandLineTests
{
    /// <summary>
    /// The lookup answers only for the three known variables and gives null for a value the test
    /// leaves out, so the environment of the machine running the tests can't change a result.
    /// </summary>
    private static ServerCommandLine Parse(string[] args, string? headerKey = null, string? postgres = null, string? redis = null) =>
        ServerCommandLine.Parse(args, name => name switch
        {
            ServerCommandLine.HeaderKeyVariable => headerKey,
            ServerCommandLine.PostgresVariable => postgres,
            ServerCommandLine.RedisVariable => redis,
            _ => null,
        });

    [Fact]
    public void OptionsReachTheServerOptions()
    {
        // The zeros are deliberate: a rate limit of 0 and a realtime port of 0 are accepted values
        // and must arrive as 0, not be replaced by a default.
        var parsed = Parse(["--urls", "http://0.0.0.0:6000", "--data-dir", "/srv/putty", "--postgres", "Host=db", "--rate-limit", "0",
            "--realtime-port", "0", "--chat-port", "7002", "--redis", "redis:6379", "--realtime-host", "rooms.example"]);
        Assert.Null(parsed.Error);
        var options = parsed.Options!;
        Assert.Equal("http://0.0.0.0:6000", options.Urls);
        Assert.Equal("/srv/putty", options.DataDir);
        Assert.Equal("Host=db", options.PostgresConnection);
        Assert.Equal(0, options.DeviceRequestsPerSecond);
        Assert.Equal(0, options.RealtimePort);
        Assert.Equal(7002, options.ChatPort);
        Assert.Equal("redis:6379", options.RedisConnection);
        Assert.Equal("rooms.example", options.RealtimeHost);
        Assert.Equal(PuttyServerOptions.DefaultHeaderKey, options.HeaderKey);
    }

    [Fact]
    public void SecretsMayComeFromTheEnvironment()
    {
        var options = Parse([], headerKey: "0123456789abcdef", postgres: "Host=db;Password=x", redis: "redis:6379,password=x").Options!;
        Assert.Equal("0123456789abcdef", options.HeaderKey);
        Assert.Equal("Host=db;Password=x", options.PostgresConnection);
        Assert.Equal("redis:6379,password=x", options.RedisConnection);
        // With neither option nor variable the Redis connection stays null, while the address and
        // both ports have defaults.
        Assert.Null(Parse([]).Options!.RedisConnection);
        Assert.Equal("http://127.0.0.1:5080", options.Urls);
        Assert.Equal((5081, 5082), (options.RealtimePort, options.ChatPort));
    }

    /// <summary>
    /// In the third case --urls follows --data-dir directly, so it counts as the next option and
    /// not as the missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "5" }, "unknown option --port")]
    [InlineData(new[] { "--urls" }, "--urls needs a value")]
    [InlineData(new[] { "--data-dir", "--urls", "http://x:1" }, "--data-dir needs a value")]
    [InlineData(new[] { "--urls", "ftp://host:1" }, "--urls takes http:// addresses")]
    [InlineData(new[] { "--rate-limit", "-3" }, "--rate-limit takes a whole number")]
    [InlineData(new[] { "--realtime-port", "65536" }, "--realtime-port takes a port from 0 to 65535")]
    [InlineData(new[] { "--chat-port", "x" }, "--chat-port takes a port")]
    [InlineData(new[] { "--realtime-port", "6000", "--chat-port", "6000" }, "--realtime-port and --chat-port are both 6000")]
    [InlineData(new[] { "--realtime-host", "a b" }, "--realtime-host takes a host name or address")]
    public void BadOptionsAreNamed(string[] args, string error)
    {
        var parsed = Parse(args);
        Assert.Null(parsed.Options);
        // Only the start of the message is fixed, so its wording may go on after the given text.
        Assert.StartsWith(error, parsed.Error);
    }

    [Fact]
    public void AHeaderKeyOfTheWrongLengthIsRefused()
    {
        Assert.Contains(ServerCommandLine.HeaderKeyVariable, Parse([], headerKey: "too short").Error);
    }
}
