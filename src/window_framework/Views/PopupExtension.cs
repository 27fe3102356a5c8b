namespace Quillo.WindowFramework;

/// <summary>Marks a window as a popup.</summary>
public class PopupExtension : WindowExtension
{
}
