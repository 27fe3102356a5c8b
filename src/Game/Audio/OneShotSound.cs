using Quillo.Engine;
using Quillo.Game.Managers;

namespace Quillo.Game.Audio;

/// <summary>Plays one sound when an engine event bound to it by the designer calls <see cref="PlaySound"/>.</summary>
public class OneShotSound : Component
{
    public ESoundEvents sound = ESoundEvents.Clicks;

    public void PlaySound() => GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(sound);
}
