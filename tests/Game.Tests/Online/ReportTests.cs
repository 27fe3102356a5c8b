using System.Globalization;
using Newtonsoft.Json.Linq;
using Quillo.Common.Analytics;
using Quillo.Common.GameEvents;
using Quillo.Game.Analytics;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Economy;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.StoreWindow;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>What each reported moment writes to the analytics, attribution and social-network files, in order.</summary>
public class ReportTests
{
    private const string Pack = "quillo.gold.small";

    /// <summary>A store that reports what the test tells it, at once, with the stand-in's prices.</summary>
    internal sealed class ReportingStore : IInAppPurchaseService
    {
        public bool IsInitialized => true;
        public event Action<bool>? InitializationFinished;
        public event Action<PurchaseDetails>? PurchaseSucceeded;
        public event Action<PurchaseFailure>? PurchaseFailed;
        public void Initialize(IReadOnlyCollection<string> storeIds) => InitializationFinished?.Invoke(true);
        public void RetryInitialization() { }
        public void Purchase(string storeId) { }
        public string GetPriceText(string storeId) => GetProduct(storeId)?.PriceText ?? "";
        public ProductInfo? GetProduct(string storeId) => storeId == Pack ? new ProductInfo(Pack, 1.99m, "USD") : null;
        public void Paid(PurchaseDetails details) => PurchaseSucceeded?.Invoke(details);
        public void Failed(PurchaseFailure failure) => PurchaseFailed?.Invoke(failure);
    }

    internal sealed class ReportWorld : IDisposable
    {
        public ReportWorld()
        {
            Store = new ReportingStore();
            World = new EconomyWorld(beforeBuild: _ => PlatformServices.Purchases = Store);
            World.Host.StepFrames(3);
            Marks = (Count(AnalyticsStandIn.FileName), Count(AttributionStandIn.FileName), Count(SocialNetworkStandIn.EventsFileName));
        }

        public EconomyWorld World { get; }
        public ReportingStore Store { get; }
        private (int, int, int) Marks { get; }

        public GameResultManager Results => World.Shell.Board<GameResultManager>();

        private string Folder => World.Host.DataDir;

        private static List<JObject> Lines(string file) => new ReportFile(file).ReadLines().ToList();

        private static int Count(string file) => Lines(file).Count;

        /// <summary>The lines each file gained since the world was built, as "name k=v, k=v" (device and os left out).</summary>
        public string[] New(string file)
        {
            var skip = file == AnalyticsStandIn.FileName ? Marks.Item1 : file == AttributionStandIn.FileName ? Marks.Item2 : Marks.Item3;
            return Lines(file).Skip(skip).Select(Show).ToArray();
        }

        public void Dispose() => World.Dispose();
    }

    private static string Show(JObject line)
    {
        if ((string?)line["kind"] == "revenue")
            return "revenue " + ((decimal)line["price"]!).ToString(CultureInfo.InvariantCulture) + " " + line["currency"]
                   + (line["receipt"] is JObject r ? $" receipt {r["data"]} {r["signature"]}" : "");
        if ((string?)line["kind"] == "activate") return "activate";
        var values = ((JObject)line["parameters"]!).Properties().Where(p => p.Name is not ("device" or "os"))
            .Select(p => p.Name + "=" + p.Value.Type switch
            {
                JTokenType.String => "'" + p.Value + "'",
                JTokenType.Float => ((double)p.Value).ToString("0.##", CultureInfo.InvariantCulture),
                _ => p.Value.ToString(),
            });
        return (line["name"] + " " + string.Join(", ", values)).TrimEnd();
    }

    private static string Receipt(string json, string signature) =>
        new JObject
        {
            ["Store"] = "Phone",
            ["TransactionID"] = "t-1",
            ["Payload"] = new JObject { ["Json"] = json, ["Signature"] = signature }.ToString(),
        }.ToString();

    private static readonly MomentTable Table = new()
    {
        {
            "a booster", _ => GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(BoosterType.SmallBomb, TurnChipReason.Booster),
            new[] { "booster_used booster_type='SmallBomb', level_number=0, turn=0" },
            new[] { "booster_used booster_type='SmallBomb', level_number='0', turn='0'" }, new string[0]
        },
        {
            "a timed bonus and a tutorial chip", _ =>
            {
                GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(BoosterType.Rake, TurnChipReason.TimedBonus);
                GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(BoosterType.Rake, TurnChipReason.Tutorial);
            },
            new string[0], new string[0], new string[0]
        },
        {
            "two watched adverts in one second", w =>
            {
                w.World.Host.StepSeconds(1.1f);
                GameContext.Current.adsFinished?.Invoke("Rewarded_Android", RewardedShowCompletionState.Completed);
                w.World.Host.StepSeconds(0.5f);
                GameContext.Current.adsFinished?.Invoke("Rewarded_Android", RewardedShowCompletionState.Skipped);
                w.World.Host.StepSeconds(0.6f);
                GameContext.Current.adsFinished?.Invoke("Rewarded_Android", RewardedShowCompletionState.Unknown);
            },
            new[]
            {
                "video_ads_watch ad_type='rewarded', placement='Rewarded_Android', result='watched', connection=0",
                "video_ads_watch ad_type='rewarded', placement='Rewarded_Android', result='failed', connection=0",
            },
            new[]
            {
                "video_ads_watch ad_type='rewarded', placement='Rewarded_Android', result='watched', connection='0'",
                "video_ads_watch ad_type='rewarded', placement='Rewarded_Android', result='canceled', connection='0'",
                "video_ads_watch ad_type='rewarded', placement='Rewarded_Android', result='failed', connection='0'",
            },
            new string[0]
        },
        {
            "an advert asked for, started and watched", _ =>
            {
                GameContext.Current.adsRequested?.Invoke("buy_life", "True");
                GameContext.Current.adsStarted?.Invoke("buy_life");
                GameContext.Current.adsSuccess?.Invoke();
            },
            new[]
            {
                "video_ads_available ad_type='rewarded', placement='buy_life', result='True', connection=0",
                "video_ads_started ad_type='rewarded', placement='buy_life', result='start', connection=0",
            },
            new[]
            {
                "video_ads_available ad_type='rewarded', placement='buy_life', result='True', connection='0'",
                "video_ads_started ad_type='rewarded', placement='buy_life', result='start', connection='0'",
                "RV_finish Placement=''",
            },
            new string[0]
        },
        {
            "the first paid purchase", w => w.Store.Paid(new PurchaseDetails(Pack, "t-1", Receipt("{\"orderId\":\"t-1\"}", "c2ln"))),
            new[] { "payment_succeed inapp_id='quillo.gold.small', currency='USD', price=1.99, level_number=0", "revenue 1.99 USD receipt {\"orderId\":\"t-1\"} c2ln" },
            new[]
            {
                "attr_purchase attr_currency='USD', attr_revenue='1.99', attr_quantity='1', SKU='quillo.gold.small', TRANSACTION_ID='t-1'",
                "Unique_PU",
                "payment_succeed inapp_id='quillo.gold.small', currency='USD', price='1.99', level_number='0'",
            },
            new[] { "ItemBought ItemName='#PackGoldSmall'" }
        },
        {
            "a purchase with a receipt that cannot be read", w => w.Store.Paid(new PurchaseDetails(Pack, "t-2", "{\"Payload\": {\"$type\": \"System.IO.FileInfo\"}}")),
            new[] { "payment_succeed inapp_id='quillo.gold.small', currency='USD', price=1.99, level_number=0", "revenue 1.99 USD" },
            null, null
        },
        {
            "a test-store purchase and one of a product that is not consumable", w =>
            {
                w.Store.Paid(new PurchaseDetails(Pack, ProgressAnalyticsManager.MockTransaction, ""));
                w.Store.Paid(new PurchaseDetails(Pack, "t-3", "", ProductType.NonConsumable));
            },
            new[]
            {
                "payment_succeed inapp_id='quillo.gold.small', currency='USD', price=1.99, level_number=0",
                "payment_succeed inapp_id='quillo.gold.small', currency='USD', price=1.99, level_number=0",
            },
            null, null
        },
        {
            "a declined purchase", w => w.Store.Failed(new PurchaseFailure(Pack, "t-4", PurchaseFailureReason.PaymentDeclined)),
            new[] { "payment_failed inapp_id='quillo.gold.small', currency='USD', price=1.99, level_number=0, reason='PaymentDeclined'" },
            new[] { "payment_failed inapp_id='quillo.gold.small', currency='USD', price='1.99', level_number='0', reason='PaymentDeclined'" },
            new string[0]
        },
        {
            "the store shown and an offer closed", _ =>
            {
                GameContext.Current.storeOpened?.Invoke();
                GameContext.Current.specialOfferClose?.Invoke();
            },
            new[] { "store_open max_level_number=0", "special_offer_closed max_level_number=0" },
            new[] { "store_open max_level_number='0'" }, new string[0]
        },
        {
            "a won level left", w => Quit(w, GameResult.Win),
            new[] { "level_finish level_number=0, result='win', time=2, board_index=0, continue_count=0, turns=0" },
            new[] { "Progress Level='0', Status='Win'" },
            new[] { "social_level_achieved social_level=0", "LevelFinished Level=0, LevelResult='Win', ContinueCount=0" }
        },
        {
            "a lost level left", w => Quit(w, GameResult.Lose),
            new[] { "level_finish level_number=0, result='lose', time=2, board_index=0, continue_count=0, turns=0" },
            new[] { "Progress Level='0', Status='Lose'" },
            new[] { "LevelFinished Level=0, LevelResult='Lose', ContinueCount=0" }
        },
        {
            "a restart and a result of no kind", w =>
            {
                Quit(w, GameResult.Restart, reportOnly: true);
                Quit(w, (GameResult)7, reportOnly: true);
            },
            new[]
            {
                "level_finish level_number=0, result='restart', time=2, board_index=0, continue_count=0, turns=0",
                "level_finish level_number=0, result='', time=2, board_index=0, continue_count=0, turns=0",
            },
            null, null
        },
    };

    /// <summary>A level is played for 2 s of game time and left with <paramref name="result"/>.</summary>
    private static void Quit(ReportWorld w, GameResult result, bool reportOnly = false)
    {
        var progress = w.World.Shell.Board<ProgressAnalyticsManager>();
        progress.OnGameStart();
        w.World.Host.StepSeconds(2f);
        w.Results.LastGameResult = result;
        progress.OnQuitBoard();
        if (reportOnly) return;
        w.World.Shell.Board<AnalyticsManager>().OnQuitBoard();
        w.World.Shell.General<AttributionAnalyticsManager>().OnBoardQuit();
    }

    /// <summary>Each moment, how the test brings it about, and the lines it writes to each file (none: that file is not looked at).</summary>
    private sealed class MomentTable : List<(string Moment, Action<ReportWorld> Trigger, string[] Analytics, string[]? Attribution, string[]? Social)>
    {
        public void Add(string moment, Action<ReportWorld> trigger, string[] analytics, string[]? attribution, string[]? social) =>
            Add((moment, trigger, analytics, attribution, social));
    }

    public static TheoryData<string> Moments => new(Table.Select(t => t.Moment));

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_writes_its_reports(string moment)
    {
        var (_, trigger, analytics, attribution, social) = Table.Single(t => t.Moment == moment);
        using var world = new ReportWorld();
        trigger(world);
        world.World.Host.StepFrames(2);

        Assert.True(analytics.SequenceEqual(world.New(AnalyticsStandIn.FileName).Where(l => !l.StartsWith("level_start", StringComparison.Ordinal))),
            $"{moment}: analytics wrote\n{string.Join("\n", world.New(AnalyticsStandIn.FileName))}");
        if (attribution != null)
            Assert.True(attribution.SequenceEqual(world.New(AttributionStandIn.FileName).Where(l => !l.StartsWith("level_start", StringComparison.Ordinal))),
                $"{moment}: attribution wrote\n{string.Join("\n", world.New(AttributionStandIn.FileName))}");
        if (social != null)
            Assert.True(social.SequenceEqual(world.New(SocialNetworkStandIn.EventsFileName)),
                $"{moment}: the social network got\n{string.Join("\n", world.New(SocialNetworkStandIn.EventsFileName))}");
    }

    [Fact]
    public void Analytics_events_end_with_the_device_and_the_system_and_first_run_comes_once_per_install()
    {
        var folder = Path.Combine(Path.GetTempPath(), "reports-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var run = 0; run < 2; run++)
            {
                using var shell = new ShellHost(folder);
                shell.BuildWorld();
                shell.Host.StepFrames(2);
            }
            using var host = new HeadlessHost(folder);
            var lines = new ReportFile(AnalyticsStandIn.FileName).ReadLines();
            Assert.Single(lines, l => (string?)l["name"] == "first_run");
            var parameters = ((JObject)lines[0]["parameters"]!).Properties().Select(p => (p.Name, (string)p.Value!)).ToArray();
            Assert.Equal(new[] { ("device", "Device: Desktop Desktop"), ("os", "OS: " + SystemInfo.OperatingSystem) }, parameters);
            Assert.DoesNotContain(Environment.MachineName, File.ReadAllText(Path.Combine(folder, AnalyticsStandIn.FileName)), StringComparison.OrdinalIgnoreCase);
            Assert.Equal(1, Prefs.GetInt(ProgressAnalyticsManager.FirstRunKey));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_attribution_key_comes_from_the_settings_and_is_never_written()
    {
        using var world = new ReportWorld();
        var key = PlatformServices.Settings._sdkKey;
        Assert.Equal(22, key.Length);
        Assert.True(((AttributionStandIn)PlatformServices.Attribution).IsStarted);
        GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(BoosterType.Rake, TurnChipReason.Booster);
        world.World.Host.StepFrames(2);

        Assert.DoesNotContain(world.World.Host.Logs, l => l.Message.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, File.ReadAllText(Path.Combine(world.World.Host.DataDir, AttributionStandIn.FileName)), StringComparison.Ordinal);
        Assert.Contains(world.World.Host.Logs, l => l.Message == "AttributionOnRequestResponse  status code 200");
    }

    [Fact]
    public void The_app_is_activated_at_start_and_when_the_game_comes_back_to_the_foreground_only()
    {
        using var world = new ReportWorld();
        Application.ReportFocus(false);
        world.World.Host.Step();
        Assert.Empty(world.New(SocialNetworkStandIn.EventsFileName));
        Application.ReportFocus(true);
        world.World.Host.Step();
        Assert.Equal(new[] { "activate" }, world.New(SocialNetworkStandIn.EventsFileName));
        Assert.Equal(OnlineStatus.IsOnline ? 1 : 0, ReportValues.Connection);
    }
}
