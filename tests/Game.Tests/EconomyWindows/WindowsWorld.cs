using Quillo.Engine;
using Quillo.Game.Player;
using Quillo.Game.Tests.Economy;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.EconomyWindows;

/// <summary>The economy's world with the store stand-in answering as the test says, and its windows at hand.</summary>
internal sealed class WindowsWorld : IDisposable
{
    public WindowsWorld(PurchaseOutcome outcome = PurchaseOutcome.succeed, PlayerData? record = null, bool login = false, bool adverts = false)
    {
        Outcome = outcome;
        // The lambda reads Outcome at each call, so a test can change the store's answer after
        // construction.
        Store = new PurchaseServiceStandIn(Path.Combine(Application.ContentPath, PurchaseServiceStandIn.ProductsFile), () => Outcome);
        // Store is assigned first because the callback hands it to PlatformServices while the
        // economy is being constructed.
        Economy = new EconomyWorld(record: record, login: login, beforeBuild: _ =>
        {
            PlatformServices.Purchases = Store;
            if (adverts) PlatformServices.Adverts = AdvertService;
        });
        if (adverts) new EngineObject("Ads").AddComponent<AdsManager>();
    }

    /// <summary>How the store answers from now on.</summary>
    public PurchaseOutcome Outcome { get; set; }

    public PurchaseServiceStandIn Store { get; }
    public StandInAdvertService AdvertService { get; } = new();
    public EconomyWorld Economy { get; }
    public HeadlessHost Host => Economy.Host;

    /// <summary>
    /// An unknown name throws here, so a misspelt window fails with its name.
    /// </summary>
    public UIWindow Window(string name) => Economy.Shell.UI.GetWindow(name) ?? throw new InvalidOperationException("No window " + name);

    public T View<T>(string window) where T : WindowView => Window(window).GetView<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " on " + window);

    /// <summary>
    /// A window still in its opening transition counts as open.
    /// </summary>
    public bool IsOpen(string window) => Window(window).CurrentState is WindowState.Opening or WindowState.Opened;

    public void Open(string window)
    {
        Economy.Shell.UI.OpenWindow(window, OpenMethod.ShowOnTop);
        Host.StepFrames(2);
    }

    public void Close(string window)
    {
        Window(window).Close();
        Host.StepSeconds(0.5f);
    }

    public void Dispose() => Economy.Dispose();
}
