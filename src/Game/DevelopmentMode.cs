namespace Quillo.Game;

/// <summary>A development run (the desktop's --dev): the screens get buttons that give things away, for trying features out.</summary>
public static class DevelopmentMode
{
    public static bool Enabled
    {
        get => GameContext.Current.developmentMode;
        set => GameContext.Current.developmentMode = value;
    }
}
