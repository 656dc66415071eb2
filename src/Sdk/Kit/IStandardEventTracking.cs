namespace ZorviKit;

/// <summary>The fixed vocabulary of game moments a game reports in one agreed shape.</summary>
public interface IStandardEventTracking
{
    /// <summary>The player entered level <paramref name="level_id"/> in play session <paramref name="session_id"/>.</summary>
    void GameLevelEnter(int level_id, string session_id);
    /// <summary>
    /// The player finished level <paramref name="level_id"/>; <paramref name="win"/> says whether it was won.
    /// </summary>
    void GameLevelComplete(int level_id, string session_id, bool win);
    /// <summary>The player was offered a revive in level <paramref name="level_id"/>.</summary>
    void GameReviveOpportunity(int level_id, string session_id);
    /// <summary>The player took a revive in level <paramref name="level_id"/>.</summary>
    void GameRevive(int level_id, string session_id);
    /// <summary>
    /// A rewarded-ad button was shown in <paramref name="scene"/> for placement <paramref name="pl_id"/>; <paramref name="ad_ready"/> says whether an ad was ready.
    /// </summary>
    void GameRewardBtnShow(bool ad_ready, string scene, int level_id, string pl_id, AdFormat format);
    /// <summary>
    /// The player pressed a rewarded-ad button in <paramref name="scene"/> for placement <paramref name="pl_id"/>; <paramref name="ad_ready"/> says whether an ad was ready.
    /// </summary>
    void GameRewardBtnClick(bool ad_ready, string scene, int level_id, string pl_id, AdFormat format);
    /// <summary>A rewarded ad for placement <paramref name="pl_id"/> started showing in <paramref name="scene"/>.</summary>
    void GameRewardAdShow(string scene, int level_id, string pl_id, AdFormat format);
    /// <summary>
    /// A rewarded ad for placement <paramref name="pl_id"/> in <paramref name="scene"/> was watched to its reward.
    /// </summary>
    void GameRewardAdComplete(string scene, int level_id, string pl_id, AdFormat format);
    /// <summary>
    /// A moment for an interstitial came in level <paramref name="level_id"/>; <paramref name="ad_ready"/> says whether one was ready.
    /// </summary>
    void GameIntOpportunity(bool ad_ready, int level_id, string pl_id, AdFormat format);
    /// <summary>
    /// An interstitial for placement <paramref name="pl_id"/> started showing in level <paramref name="level_id"/>.
    /// </summary>
    void GameIntAdShow(int level_id, string pl_id, AdFormat format);
    /// <summary>
    /// The player pressed the button <paramref name="name"/> (at <paramref name="rank"/>) in <paramref name="scene"/>, spending <paramref name="coin_consume"/> coins; the totals are the coins earned and spent so far.
    /// </summary>
    void GameBtnClick(int level_id, string name, int rank, string scene, int coin_consume, int coin_produce_all, int coin_consume_all);
    /// <summary>
    /// The player left the game in level <paramref name="level_id"/>, with the coins earned and spent so far.
    /// </summary>
    void GameAppExit(int level_id, int coin_produce_all, int coin_consume_all);
}
