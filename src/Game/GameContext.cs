using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Playmode;
using Quillo.Game.Saves;
using Quillo.Game.UI.Loading;
using Quillo.Game.UI.MapWindow;
using Quillo.Platform;

namespace Quillo.Game;

/// <summary>
/// What one game world keeps behind the game's static names (<c>GameManager.isLoading</c>,
/// <c>PlayerDataLoader.PlayerSaveData</c>, <c>SettingsManager.instance</c>, ...). It belongs to the engine's world, so a
/// new world starts with all of it fresh and nothing of an ended world stays reachable. A new static of the game is
/// a field here, read through its static name.
/// </summary>
public sealed class GameContext
{
    /// <summary>The running world's context.</summary>
    public static GameContext Current => WorldState.Current.Get<GameContext>();

    // ---- the game manager ----
    internal GameManager? gameManager;
    internal bool isLoading;
    internal bool isWaiting;

    // ---- start-up ----
    internal Action? loadFinished;
    internal LoadingScreen? loadingScreen;
    internal BackendLoginSystem? loginSystem;
    internal MapInteractionView? mapInteraction;
    internal VersionChecker? versionChecker;
    internal Action? specialOfferClose;
    internal bool developmentMode;

    // ---- the save chain ----
    internal List<ISaveSource> saveSources = new();
    internal int currentSaveSourceIndex = -1;
    internal Action<PlayerData>? saveSuccessCallback;
    internal PlayerDataSerializer? serializer;
    internal bool warmUpSaveForm;
    internal bool inWriteFailureRun;
    internal bool oldFileAwaitsDeletion;
    internal PlayerData? playerSaveData;
    internal PlayerData? injectedRecord;
    internal string? recordFile;
    internal SaveUploader saveUploader = new();
    internal ISaveFileSystem fileSystem = new DiskSaveFileSystem();
    internal LocalSaveFile? localFile;

    // ---- content ----
    internal AssetRegistry assetRegistry = new();
    internal Task<ContentCatalogues.PreparedContent>? preparedCatalogues;
    internal ContentCatalogues.PreparedContent? preparedLevels;
    internal Func<string, Sprite?> artLookup = SpriteDictionary.DefaultArtLookup;

    // ---- managers and the board ----
    internal SettingsManager? settingsManager;
    internal AudioBus? busMusic;
    internal AudioBus? busFX;
    internal bool musicOn = true;
    internal bool soundOn = true;
    internal GameCycleManager? cycleManager;
    internal bool stepActive;
    internal BoardGeneration? boardGeneration;
    internal GameBoardManager? generationBoardManager;
    internal float killAnimDuration = 0.5f;

    // ---- adverts ----
    internal AdsManager? adsManager;
    internal Action<string, RewardedShowCompletionState>? adsFinished;
    internal Action<string, string>? adsRequested;
    internal Action<string>? adsStarted;
    internal Action? adsSuccess;
    internal Action? adsReady;
    internal Action? adsFail;
    internal Action? storeOpened;

    // ---- the end-of-level windows ----
    internal Action? restartLevel;
}
