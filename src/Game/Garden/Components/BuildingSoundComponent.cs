/*
 * Plays the building's sounds through the shared SoundManager: the first-build, destruction and
 * selection hooks each pass their own configured event to one helper.
 */
using Quillo.Game.Audio;
using Quillo.Game.Managers;

namespace Quillo.Game.Garden.Components;

/// <summary>The building's sounds: built, gone and, when wanted, selected.</summary>
public class BuildingSoundComponent : BuildingBehaviour
{
    public ESoundEvents _creationSoundEvent = ESoundEvents.BuildingMushroom;
    public ESoundEvents _destructionSoundEvent = ESoundEvents.DeletingMushroom;
    public ESoundEvents _selectSoundEvents = ESoundEvents.Clicks;
    public bool _selectSound;

    public override void OnFirstBuild()
    {
        // A preview runs this hook too, but must not sound like a real build.
        if (!Building.IsPreview) Play(_creationSoundEvent);
    }

    public override void OnDestruction() => Play(_destructionSoundEvent);

    public override void OnSelection()
    {
        // Silent by default, as _selectSound starts false.
        if (_selectSound) Play(_selectSoundEvents);
    }

    private static void Play(ESoundEvents sound) => GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(sound);
}
