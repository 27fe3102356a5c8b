using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Tutorial;

/// <summary>Frees (<see cref="isActive"/> true) or blocks the garden camera's drag and zoom.</summary>
public class SetGardenCameraStateAction : TutorialAction
{
    public bool isActive;

    public override void StartAction()
    {
        GameManager.GardenManagers.Get<GardenCameraManager>().SetCameraBlock(!isActive);
        OnSuccess();
    }
}
