using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Makes English the current language when it starts.</summary>
public class SetEnglishLang : Component
{
    protected override void Start() => Localization.SetLanguage("English");
}
