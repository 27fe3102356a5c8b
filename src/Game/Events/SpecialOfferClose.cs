using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.Events;

/// <summary>On the close button of a special offer's window: tells whoever listens that an offer was closed.</summary>
public class SpecialOfferClose : Component
{
    public static event Action? SpecialOfferCloseEvent
    {
        add => GameContext.Current.specialOfferClose += value;
        remove => GameContext.Current.specialOfferClose -= value;
    }

    protected override void Start()
    {
        var button = GetComponent<Button>() ??
                     throw new InvalidOperationException($"{nameof(SpecialOfferClose)} on '{Name}' needs a button on the same object.");
        button.OnClick.AddListener(OnClose);
    }

    private static void OnClose() => GameContext.Current.specialOfferClose?.Invoke();
}
