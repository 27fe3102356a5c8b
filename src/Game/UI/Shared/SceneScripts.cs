using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Makes English the current language when it starts.</summary>
public class SetEnglishLang : Component
{
    protected override void Start() => Localization.SetLanguage("English");
}

/// <summary>Shows the button of the store this build is sold in.</summary>
public class ChangeAppMarketButton : Component
{
    public EngineObject? _appStoreButton;
    public EngineObject? _playMarketButton;

    protected override void Start() => _playMarketButton?.SetActive(true);
}

/// <summary>Marks promotional UI; it has no behaviour.</summary>
public class PromoUI : Component
{
}

/// <summary>For the designers' tools: list the members of an enumeration alphabetically. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumAlphabeticalSortedAttribute : Attribute
{
    public EnumAlphabeticalSortedAttribute(Type type, bool showDelimitter = false)
    {
        Type = type;
        ShowDelimitter = showDelimitter;
    }

    public Type Type { get; }
    public bool ShowDelimitter { get; }
}
