/*
 * Fades a translated hint in and out over a building that has a SecreteSource, and hides itself on
 * other buildings. OnCreation looks up the source and must run after TargetBuilding is set;
 * OnUpdate then polls the stored quantity, while selection and deselection fade the hint without
 * touching that state.
 */
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Garden.Components;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BuildingWorldUi;

/// <summary>The hint over a resource source while a free spin is stored; it steps aside while the building is selected.</summary>
public class BuildingTextPopup : BuildingUiElementBase
{
    public Label? _popupText;
    public CanvasGroup? _popupImage;
    public float _duration = 0.5f;
    public string _popupLocalization = "";

    private SecreteSource? _secreteSource;
    private bool _isSecreteSource;
    private Tween? _iconAnimationSequence;
    /// <summary>
    /// Whether resources were stored at the last poll, not whether the hint is visible: it stays
    /// true through a selection, so deselecting can bring the hint back.
    /// </summary>
    private bool _isActive;

    public override void OnCreation()
    {
        _secreteSource = TargetBuilding?.ComponentDirect<SecreteSource>();
        _isSecreteSource = _secreteSource != null;
        if (_popupText != null) _popupText.Text = Localization.Translate(_popupLocalization);
        if (_popupImage != null) _popupImage.Alpha = 0f;
        EngineObject.SetActive(_isSecreteSource);
    }

    public override void OnUpdate()
    {
        if (!_isSecreteSource) return;
        var shown = _secreteSource!.Data.QuantityOfStoredResources != 0;
        // Only a change starts a fade; otherwise each update would restart it.
        if (shown == _isActive) return;
        _isActive = shown;
        FadeTo(shown ? 1f : 0f);
    }

    public override void OnSelection()
    {
        if (_isActive) FadeTo(0f);
    }

    public override void OnDeselection()
    {
        if (_isActive) FadeTo(1f);
    }

    private void FadeTo(float alpha)
    {
        // Two live fades would both write the alpha, so the older one is dropped where it stands.
        _iconAnimationSequence?.Kill();
        _iconAnimationSequence = _popupImage?.DOFade(alpha, _duration).SetLink(this);
    }
}
