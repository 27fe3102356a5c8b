using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.UI.TooltipWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.Shared;

/// <summary>A UI element that shows a tooltip bubble when pressed (or when its own code asks).</summary>
public class TooltipSource : Component, IPointerDownHandler
{
    public string _tooltipLocalizationKey = "";

    /// <summary>
    /// Added to the element's position, in the units of its layout (scaled with the canvas, so the bubble keeps its
    /// place at any window size). The bubble opens away from the element: above it, or below when this points down.
    /// </summary>
    public Vector3 _offset;

    /// <summary>The element's own code shows the tooltip; a press does not.</summary>
    public bool tooltipShownManually;

    /// <summary>The key is translated before it is shown; false shows it as it is.</summary>
    public bool shouldLocalize = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!tooltipShownManually) ShowTooltip();
    }

    public void ShowTooltip()
    {
        var text = shouldLocalize ? Localization.Translate(_tooltipLocalizationKey) : _tooltipLocalizationKey;
        var handler = RootUI.MainUI?.GetWindow(TooltipHandler.WindowName)?.GetView<TooltipHandler>();
        if (handler == null)
        {
            Debug.LogError("Can't show a tooltip: there is no " + TooltipHandler.WindowName + ".");
            return;
        }
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        handler.SetState(true, Transform.Position, _offset * scale, text);
    }

    /// <summary>Shows this raw text from now on.</summary>
    public void SetTooltip(string tooltip)
    {
        _tooltipLocalizationKey = tooltip;
        shouldLocalize = false;
    }

    public void SetTooltipLocalizationKey(string localizationKey) => _tooltipLocalizationKey = localizationKey;
}
