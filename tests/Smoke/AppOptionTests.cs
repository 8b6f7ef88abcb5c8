using Maeul.App;

namespace Maeul.Smoke;

public class AppOptionTests
{
    [Fact]
    public void Service_options_are_taken_and_the_rest_goes_to_the_window()
    {
        var options = AppOptions.Parse(["--server", "http://127.0.0.1:5080/", "--headless", "--db", "game.db", "--frames", "5"], out var error);
        Assert.Null(error);
        Assert.Equal(("http://127.0.0.1:5080/", "game.db", true, 5),
            (options.ServerAddress, options.DatabasePath, options.Desktop.Headless, options.Desktop.Frames));
        Assert.False(options.Development);
        Assert.False(options.Desktop.DevelopmentKeys);
    }

    [Fact]
    public void The_development_setting_is_an_option_and_binds_the_test_keys()
    {
        var options = AppOptions.Parse(["--development", "--headless"], out var error);
        Assert.Null(error);
        Assert.True(options.Development);
        Assert.True(options.Desktop.DevelopmentKeys);
    }

    [Theory]
    [InlineData("--server", "ftp://example.invalid/")]
    [InlineData("--server", "not an address")]
    [InlineData("--server")]
    [InlineData("--db")]
    [InlineData("--db", "x.db", "--unknown")]
    public void Bad_service_options_give_an_error(params string[] args)
    {
        AppOptions.Parse(args, out var error);
        Assert.NotNull(error);
    }
}
