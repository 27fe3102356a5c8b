/*
 * Builds the game world the economy tests run in and gives short access to its managers, catalogue
 * entries, logs and sounds. The constructor sets the clock, then the optional login, then runs the
 * caller's hook, and only then builds the world, so the parts built last find their services in
 * place. ScriptedRandom replaces chance with a fixed list of draws.
 */
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Shell;
using Quillo.Platform;

namespace Quillo.Game.Tests.Economy;

/// <summary>The game's world with its economy, on the host's manual clock, with a login that answers when the test says so.</summary>
internal sealed class EconomyWorld : IDisposable
{
    /// <summary>
    /// Tests derive their expected times from this instant, so saved records and the clock share
    /// one origin.
    /// </summary>
    public static readonly DateTime Now = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public EconomyWorld(int level = 5, PlayerData? record = null, bool startingItems = false, bool login = false,
        Action<ShellHost>? beforeBuild = null)
    {
        Shell = new ShellHost();
        // Set before the world is built, so that code reading the time during the build already
        // sees Now.
        Shell.Host.Clock.UtcNow = Now;
        if (login)
        {
            // The backend is a static service, so it is put in place before the login component is
            // added.
            PlatformServices.Backend = new ScriptedLogin();
            Login = new EngineObject("Backend Login").AddComponent<BackendLoginSystem>();
        }
        // Last chance to replace a platform service, such as the store, before the managers are
        // built.
        beforeBuild?.Invoke(Shell);
        Shell.BuildWorld(level, record, startingItems);
    }

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public ManualClock Clock => Shell.Host.Clock;
    /// <summary>
    /// Null unless the constructor was called with login set; LogIn fails without it.
    /// </summary>
    public BackendLoginSystem? Login { get; }

    public PlayerDataManager Data => Shell.General<PlayerDataManager>();
    public LivesManager Lives => Shell.General<LivesManager>();
    public PlayerShopManager Shop => Shell.General<PlayerShopManager>();
    public IapManager Iap => Shell.General<IapManager>();
    public StarChestManager Chest => Shell.General<StarChestManager>();
    public SpecialRewardsManager Rewards => Shell.Board<SpecialRewardsManager>();

    /// <summary>
    /// An unknown id gives null in spite of the return type, and the failure shows where the result
    /// is first used.
    /// </summary>
    public static ItemData Item(int id) => ContentCatalogues.Load(AssetRegistry.Current).FindItem(id)!;

    public static ShopItemData Pack(int id) => ContentCatalogues.Load(AssetRegistry.Current).FindShopItem(id)!;

    /// <summary>
    /// A missing entry and an entry with count 0 both give 0, so this cannot tell them apart.
    /// </summary>
    public int Count(int itemId) => Data.GetItem(itemId)?.Count ?? 0;

    /// <summary>
    /// A sound that is not found counts as played zero times.
    /// </summary>
    public int Plays(string sound) => Shell.Audio.Find(sound)?.PlayCount ?? 0;

    public bool Logged(string part) => Host.Logs.Any(l => l.Message.Contains(part, StringComparison.Ordinal));

    /// <summary>The login ends with this title data.</summary>
    public void LogIn(params (string Key, string Value)[] titleData) =>
        Login!.OnLoginSuccess(new BackendLoginResult("player-1") { TitleData = new TitleData(titleData.Select(t => KeyValuePair.Create(t.Key, t.Value))) });

    public void Dispose() => Shell.Dispose();
}

/// <summary>A random source that answers the ints it was given, in order.</summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _ints;

    public ScriptedRandom(params int[] ints) => _ints = new Queue<int>(ints);

    /// <summary>
    /// Returns the next scripted value without checking it against the bounds; once the list is
    /// used up it answers the lower bound. Given 50 and 0, three calls answer 50, 0 and then
    /// minInclusive.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : minInclusive;
    /// <summary>
    /// Does not use up a scripted int, so float draws between two int draws leave the order intact.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive;
    public float Value => 0f;
    public System.Numerics.Vector2 InsideUnitCircle() => default;
    public System.Numerics.Vector3 InsideUnitSphere() => default;
    public void NextBytes(Span<byte> buffer) => buffer.Clear();
}
