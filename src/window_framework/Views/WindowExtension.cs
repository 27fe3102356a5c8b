using Quillo.Engine;

namespace Quillo.WindowFramework;

[Flags]
public enum ExtensionUsageMethod
{
    BeforeInit = 1,
    AfterInit = 2,
    BeforeOpen = 4,
    AfterOpen = 8,
    BeforeClose = 16,
    AfterClose = 32,
}

/// <summary>
/// An optional add-on listed in a window's extensions. The root collects them for look-ups by exact type; neither the
/// root nor the window calls the hooks.
/// </summary>
public abstract class WindowExtension : Component
{
    protected ExtensionUsageMethod _extensionUsageMethod;

    public ExtensionUsageMethod ExtensionUsageMethod
    {
        get => _extensionUsageMethod;
        set => _extensionUsageMethod = value;
    }

    public virtual void OnBeforeInit() { }
    public virtual void OnAfterInit() { }
    public virtual void OnBeforeWindowOpened() { }
    public virtual void OnAfterWindowOpened() { }
    public virtual void OnBeforeWindowClosed() { }
    public virtual void OnAfterWindowClosed() { }
}
