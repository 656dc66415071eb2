namespace Cubefill.Desktop.Tests;

public sealed class JvmTuningTests
{
    private static readonly string[] All = ["-XX:+UseSerialGC", "-Xms4m", "-Xmx64m", "-XX:TieredStopAtLevel=1", "-XX:-UsePerfData", "-Xshare:off"];

    // The VM reads JAVA_TOOL_OPTIONS before our options, so ours would override the player's: a second
    // collector would even stop the VM ("multiple garbage collectors selected").
    [Theory]
    [InlineData(null, new string[0])]
    [InlineData("-Dx=1", new string[0])]
    [InlineData("-XX:+UseG1GC", new[] { "-XX:+UseSerialGC" })]
    [InlineData("-Xmx512m", new[] { "-Xms4m", "-Xmx64m" })]
    [InlineData("-XX:MaxRAMPercentage=50", new[] { "-Xms4m", "-Xmx64m" })]
    [InlineData("  -Xint   -XX:+UsePerfData ", new[] { "-XX:TieredStopAtLevel=1", "-XX:-UsePerfData" })]
    [InlineData("-Xshare:on", new[] { "-Xshare:off" })]
    [InlineData("-XX:-TieredCompilation -XX:+UseParallelGC", new[] { "-XX:+UseSerialGC", "-XX:TieredStopAtLevel=1" })]
    public void The_players_own_options_decide_first(string? toolOptions, string[] leftOut)
    {
        Assert.Equal(All.Except(leftOut), JvmTuning.Options(toolOptions));
    }
}
