using Cubefill.Docs.Tests.Guide;
using ZorviSDK.Testing;

namespace Cubefill.Docs.Tests;

/// <summary>
/// The guides' whole programs (docs/getting-started.md), run as they stand: a real Java VM with the
/// stand-in plug-in, frames in real time, until the reward. They start the process's one VM, so they
/// are the only tests here that use Java.
/// </summary>
[Collection(GuideCollection.Name)]
public sealed class GettingStartedTests
{
    public static TheoryData<string> Programs => new(GuideBlocks.Programs.Select(b => b.Where));

    [JavaTheory]
    [MemberData(nameof(Programs))]
    public void TheProgramEarnsItsReward(string where)
    {
        LayerTesting.Reset();
        var console = Console.Out;
        using var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            GuideBlocks.Programs.Single(b => b.Where == where).Make().Run();
        }
        finally
        {
            Console.SetOut(console);
            JavaBridge.Runtime = NoJavaRuntime.Instance;
            LayerTesting.Reset();
        }

        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains(lines, line => line.StartsWith("Java: ", StringComparison.Ordinal) && !line.StartsWith("Java: none", StringComparison.Ordinal));
        Assert.Single(lines, line => line == "Reward: 10 (coins: 10)");
    }
}
