/*
 * Registers a template and a text asset in a headless host, then checks that repeated lookups
 * share one build and that failed ones give null.
 */
using Maeul.Engine;

namespace Maeul.Engine.Tests.World;

public class TemplateLookupTests
{
    [Fact]
    public void A_template_is_built_once_at_once_and_an_unknown_key_is_null_with_a_log_line()
    {
        using var host = GameHost.CreateHeadless();
        var builds = 0;
        host.Assets.RegisterTemplate("Unit/Player", () => { builds++; return GameObject.CreateTemplate("Player", host); });
        host.Assets.RegisterText("text", "x");

        var first = host.Assets.GetTemplate("Unit/Player");
        Assert.NotNull(first);
        Assert.Same(first, host.Assets.GetTemplate("Unit/Player"));
        Assert.Equal(1, builds);
        Assert.Equal(1, host.Assets.RefCount("Unit/Player"));

        Assert.Null(host.Assets.GetTemplate("Unit/Missing"));
        // This key exists but holds a text, so as a template it is missing too.
        Assert.Null(host.Assets.GetTemplate("text"));
        Assert.Null(host.Assets.GetTemplate("../../etc/passwd"));
        // One warning for each failed lookup above.
        Assert.Equal(3, host.Log.At(LogLevel.Warning).Count);
    }
}
