namespace ZorviKit;

/// <summary>
/// Reports standard game moments to a tracking back end. No back end exists for this game, so every
/// report ends here without effect; the facade keeps the vocabulary ready for one.
/// </summary>
public sealed class ZorviStandardEvent : IStandardEventTracking
{
    private static ZorviStandardEvent? instance;

    /// <summary>
    /// Being readonly, it can be set only here or in the constructor, so a back end must be
    /// supplied before the instance is handed out.
    /// </summary>
    private readonly IStandardEventTracking? client = null;

    private ZorviStandardEvent() { }

    /// <summary>The one facade, made on the first call. Its reports go nowhere: no tracking back end is attached.</summary>
    public static ZorviStandardEvent GetInstance() => instance ??= new ZorviStandardEvent();

    /// <inheritdoc/>
    public void GameLevelEnter(int level_id, string session_id) => client?.GameLevelEnter(level_id, session_id);

    /// <inheritdoc/>
    public void GameLevelComplete(int level_id, string session_id, bool win) => client?.GameLevelComplete(level_id, session_id, win);

    /// <inheritdoc/>
    public void GameReviveOpportunity(int level_id, string session_id) => client?.GameReviveOpportunity(level_id, session_id);

    /// <inheritdoc/>
    public void GameRevive(int level_id, string session_id) => client?.GameRevive(level_id, session_id);

    /// <inheritdoc/>
    public void GameRewardBtnShow(bool ad_ready, string scene, int level_id, string pl_id, AdFormat format) =>
        client?.GameRewardBtnShow(ad_ready, scene, level_id, pl_id, format);

    /// <inheritdoc/>
    public void GameRewardBtnClick(bool ad_ready, string scene, int level_id, string pl_id, AdFormat format) =>
        client?.GameRewardBtnClick(ad_ready, scene, level_id, pl_id, format);

    /// <inheritdoc/>
    public void GameRewardAdShow(string scene, int level_id, string pl_id, AdFormat format) =>
        client?.GameRewardAdShow(scene, level_id, pl_id, format);

    /// <inheritdoc/>
    public void GameRewardAdComplete(string scene, int level_id, string pl_id, AdFormat format) =>
        client?.GameRewardAdComplete(scene, level_id, pl_id, format);

    /// <inheritdoc/>
    public void GameIntOpportunity(bool ad_ready, int level_id, string pl_id, AdFormat format) =>
        client?.GameIntOpportunity(ad_ready, level_id, pl_id, format);

    /// <inheritdoc/>
    public void GameIntAdShow(int level_id, string pl_id, AdFormat format) => client?.GameIntAdShow(level_id, pl_id, format);

    /// <inheritdoc/>
    public void GameBtnClick(int level_id, string name, int rank, string scene, int coin_consume, int coin_produce_all, int coin_consume_all) =>
        client?.GameBtnClick(level_id, name, rank, scene, coin_consume, coin_produce_all, coin_consume_all);

    /// <inheritdoc/>
    public void GameAppExit(int level_id, int coin_produce_all, int coin_consume_all) =>
        client?.GameAppExit(level_id, coin_produce_all, coin_consume_all);

    /// <summary>
    /// References taken earlier stay usable but are no longer the shared instance; the next
    /// GetInstance makes another.
    /// </summary>
    internal static void ResetForTests() => instance = null;
}
