namespace Quillo.Engine;

/// <summary>The transform of UI nodes.</summary>
public class RectTransform : Transform
{
    internal RectTransform(EngineObject owner) : base(owner) { }
}
