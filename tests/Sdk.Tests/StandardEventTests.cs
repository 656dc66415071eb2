/*
 * Pins down that the standard event reports do nothing: each one returns without a call to Java or
 * a log line. It also checks that the facade is one shared instance and that the ad formats keep
 * their numbers.
 */
using ZorviKit;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class StandardEventTests
{
    /// <summary>
    /// The arguments include negative counts, the ends of the int range and (AdFormat)0, which is
    /// none of the three formats checked below; a report must take them without throwing.
    /// </summary>
    public static TheoryData<string, Action<ZorviStandardEvent>> Reports => new()
    {
        { "level enter", e => e.GameLevelEnter(1, "") },
        { "level complete", e => e.GameLevelComplete(1, "s", true) },
        { "revive opportunity", e => e.GameReviveOpportunity(0, "") },
        { "revive", e => e.GameRevive(-1, "s") },
        { "reward button shown", e => e.GameRewardBtnShow(false, "", 2, "", AdFormat.Reward) },
        { "reward button clicked", e => e.GameRewardBtnClick(true, "shop", 2, "pl", AdFormat.Reward) },
        { "reward ad shown", e => e.GameRewardAdShow("", 3, "", AdFormat.Reward) },
        { "reward ad complete", e => e.GameRewardAdComplete("win", 3, "pl", (AdFormat)0) },
        { "interstitial opportunity", e => e.GameIntOpportunity(false, 4, "", AdFormat.Interstitial) },
        { "interstitial shown", e => e.GameIntAdShow(4, "", AdFormat.Banner) },
        { "button click", e => e.GameBtnClick(5, "", 0, "", 0, 0, 0) },
        { "app exit", e => e.GameAppExit(int.MaxValue, -3, int.MinValue) },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EveryReportEndsInTheFacadeWithoutEffect(string name, Action<ZorviStandardEvent> report)
    {
        _ = name;
        // The layer is started first, so a report that did send or log something would be
        // recorded.
        using var layer = new Layer().Started();
        report(ZorviStandardEvent.GetInstance());

        Assert.Empty(layer.Java.Calls);
        Assert.Empty(layer.Lines);
    }

    [Fact]
    public void GetInstanceAlwaysGivesTheSameFacade() =>
        Assert.Same(ZorviStandardEvent.GetInstance(), ZorviStandardEvent.GetInstance());

    /// <summary>
    /// The numbers are checked as integers, so reordering the enum or adding a member in front
    /// fails here even if all callers still compile.
    /// </summary>
    [Fact]
    public void TheAdFormatsKeepTheirAgreedNumbers() =>
        Assert.Equal([3, 4, 5], new[] { AdFormat.Reward, AdFormat.Banner, AdFormat.Interstitial }.Select(f => (int)f));
}
