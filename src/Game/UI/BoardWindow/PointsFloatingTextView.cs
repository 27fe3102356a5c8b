using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>Floating "+N" texts for the points gained, coloured by how many they are.</summary>
public class PointsFloatingTextView : WindowView
{
    /// <summary>A text template; its object carries the <see cref="Label"/> that shows the points.</summary>
    public Template effectPrefab = null!;

    /// <summary>The rectangle the texts appear in.</summary>
    public RectTransform spawnSpace = null!;

    public float minPoints;
    public float maxPoints = 300f;
    public ColorGradient gradient = new();
    public float duration = 1.5f;
    public float moveDistance = 200f;
    public Ease moveEase = Ease.InOutSine;
    public PointsManager pointsManager = null!;

    public override void OnInit()
    {
        pointsManager = GameManager.BoardManagers.Get<PointsManager>();
        pointsManager.PointsChanged += OnPointsChanged;
    }

    public void OnPointsChanged(int pointsDelta, bool turnsLeftPoints)
    {
        if (!turnsLeftPoints) CreatePointsEffect(pointsDelta);
    }

    /// <summary>The colour of a gain: the ramp at (gain − min) ÷ max − min, clamped to 0..1.</summary>
    public Color ColorFor(int pointsDelta) =>
        gradient.Evaluate(Math.Clamp((pointsDelta - minPoints) / maxPoints - minPoints, 0f, 1f));

    public Label CreatePointsEffect(int pointsDelta)
    {
        var rect = spawnSpace.Rect;
        var random = RandomSource.Current;
        var local = new Vector3(random.Range(rect.XMin, rect.XMax), random.Range(rect.YMin, rect.YMax), 0f);
        // A point of the rectangle, wherever the canvas scales it to.
        var position = spawnSpace.TransformPoint(local) with { Z = spawnSpace.Position.Z };

        var effect = EngineObject.Instantiate(effectPrefab, spawnSpace, position, Quaternion.Identity);
        var text = effect.GetComponent<Label>()
            ?? throw new InvalidOperationException("The points text template " + effectPrefab.Name + " has no label.");
        text.Color = ColorFor(pointsDelta);
        text.Text = "+" + pointsDelta.ToString(CultureInfo.InvariantCulture);

        Tweens.Sequence()
            .AppendInterval(duration * 0.5f)
            .Append(text.DOFade(0f, duration * 0.5f))
            .AppendCallback(() => EngineObject.Destroy(effect))
            .SetLink(effect);
        var start = effect.Transform.LocalPosition;
        effect.Transform.DOLocalMoveY(start.Y - moveDistance, duration).SetEase(moveEase).SetLink(effect);
        return text;
    }

    protected override void OnDestroy()
    {
        if (pointsManager != null) pointsManager.PointsChanged -= OnPointsChanged;
    }
}
