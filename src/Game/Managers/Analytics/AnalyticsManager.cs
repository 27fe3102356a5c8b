using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Platform;

namespace Quillo.Game.Analytics;

/// <summary>
/// Keeps the social network's SDK initialised and the app activated (at start and whenever the game comes back to
/// the foreground), and logs four app events to it: level achieved, level finished, level continued, pack bought.
/// </summary>
public class AnalyticsManager : ABoardManager
{
    private GameBoardManager? boardManager;
    private GameResultManager? resultManager;
    private PlayerDataManager? playerDataManager;
    private PlayerShopManager? playerShopManager;

    /// <summary>The social network's SDK finished initialising at start (no listener in this build).</summary>
    public event Action? SocialInitialized;

    private static ISocialNetwork Social => PlatformServices.Social;

    protected override void Start()
    {
        Log.Write("Analytics start");
        if (Social.IsInitialized) Social.ActivateApp();
        else
            Social.Init(() =>
            {
                Social.ActivateApp();
                SocialInitialized?.Invoke();
            });
        boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        resultManager = GameManager.BoardManagers.Get<GameResultManager>();
        playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        playerShopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        playerShopManager.ItemBought += LogItemPurchase;
        resultManager.Continued += LogContinueEvent;
        Application.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        if (playerShopManager != null) playerShopManager.ItemBought -= LogItemPurchase;
        if (resultManager != null) resultManager.Continued -= LogContinueEvent;
    }

    protected override void OnDestroy() => Application.FocusChanged -= OnApplicationFocus;

    // Back from the background (not going there): the app is activated again.
    private void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        if (Social.IsInitialized) Social.ActivateApp();
        else Social.Init(Social.ActivateApp);
    }

    public override void OnQuitBoard()
    {
        try
        {
            var result = resultManager!.LastGameResult;
            var level = ReportValues.MapId(boardManager);
            if (result == GameResult.Win) Social.LogAppEvent("social_level_achieved", new EventParameters { { "social_level", level } });
            LogLevelFinishedEvent(level, result.ToString(), resultManager.ContinueCount);
        }
        catch (Exception e) when (e is NullReferenceException or SocialNetworkNotReadyException)
        {
            if (Social.IsInitialized) return;
            Log.Write("Social re-init at level finish");
            Social.Init(Social.ActivateApp);
        }
        catch (Exception)
        {
            // Reporting never stops a level from ending.
        }
    }

    public void LogLevelFinishedEvent(int levelId, string resultName, int continueCount) =>
        Social.LogAppEvent("LevelFinished", new EventParameters
        {
            { "Level", levelId },
            { "LevelResult", resultName },
            { "ContinueCount", continueCount },
        });

    public void LogContinueEvent(ContinueSettings continueOption) =>
        LogWhenReady("LevelContinued", new EventParameters
        {
            { "Level", ReportValues.MapId(boardManager) },
            { "Type", continueOption.Type },
            { "ContinueCount", resultManager?.ContinueCount ?? 0 },
        });

    public void LogItemPurchase(ShopItemData pack) => LogWhenReady("ItemBought", new EventParameters { { "ItemName", pack.Name } });

    // These run inside the continue and the purchase: a network not ready yet loses the event, not the move.
    private static void LogWhenReady(string name, EventParameters parameters)
    {
        if (Social.IsInitialized) Social.LogAppEvent(name, parameters);
        else Debug.LogWarning($"The social network is not initialised; app event {name} is not logged.");
    }
}
