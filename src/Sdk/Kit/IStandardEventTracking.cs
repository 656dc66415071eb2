/*
 * Declares the game-moment reports that ZorviStandardEvent both offers to callers and forwards to
 * its client, so a back end with this interface receives the same arguments.
 */
namespace ZorviKit;

/// <summary>The fixed vocabulary of game moments a game reports in one agreed shape.</summary>
public interface IStandardEventTracking
{
    void GameLevelEnter(int level_id, string session_id);
    void GameLevelComplete(int level_id, string session_id, bool win);
    void GameReviveOpportunity(int level_id, string session_id);
    void GameRevive(int level_id, string session_id);
    void GameRewardBtnShow(bool ad_ready, string scene, int level_id, string pl_id, AdFormat format);
    void GameRewardBtnClick(bool ad_ready, string scene, int level_id, string pl_id, AdFormat format);
    void GameRewardAdShow(string scene, int level_id, string pl_id, AdFormat format);
    void GameRewardAdComplete(string scene, int level_id, string pl_id, AdFormat format);
    void GameIntOpportunity(bool ad_ready, int level_id, string pl_id, AdFormat format);
    void GameIntAdShow(int level_id, string pl_id, AdFormat format);
    /// <summary>
    /// The last three parameters are all ints side by side, so swapped coin amounts still compile;
    /// keep their order the same in implementations and calls.
    /// </summary>
    void GameBtnClick(int level_id, string name, int rank, string scene, int coin_consume, int coin_produce_all, int coin_consume_all);
    void GameAppExit(int level_id, int coin_produce_all, int coin_consume_all);
}
