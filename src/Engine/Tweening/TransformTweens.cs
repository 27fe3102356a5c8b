using System.Numerics;

namespace Quillo.Engine.Tweening;

/// <summary>Tweens of a transform: move, jump, scale, rotate, punch and shake. Each has the transform as its target.</summary>
public static class TransformTweens
{
    // ---- move ----

    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, endValue, duration).SetTarget(t);

    public static Tweener DOMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, endValue, duration).SetTarget(t);

    public static Tweener DOMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, endValue, duration).SetTarget(t);

    public static Tweener DOMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    // ---- jump ----

    /// <summary>Moves to <paramref name="endValue"/> (world) in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/> along world up; ends exactly there.</summary>
    public static Tweener DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        new JumpTweener(EngineRuntime.Current.Tweens, () => t.Position, v => t.Position = v, endValue, jumpPower, numJumps, duration).SetTarget(t);

    public static Tweener DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        new JumpTweener(EngineRuntime.Current.Tweens, () => t.LocalPosition, v => t.LocalPosition = v, endValue, jumpPower, numJumps, duration).SetTarget(t);

    // ---- scale ----

    public static Tweener DOScale(this Transform t, float endValue, float duration) => t.DOScale(new Vector3(endValue), duration);

    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, endValue, duration).SetTarget(t);

    public static Tweener DOScaleX(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener DOScaleY(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener DOScaleZ(this Transform t, float endValue, float duration) =>
        Tweens.To(() => t.LocalScale.Z, z => { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    // ---- rotate ----

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.ToEuler(() => t.EulerAngles, v => t.Rotation = Mathf.Euler(v), endEuler, duration, mode).SetTarget(t);

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.ToEuler(() => t.LocalEulerAngles, v => t.LocalRotation = Mathf.Euler(v), endEuler, duration, mode).SetTarget(t);

    public static Tweener DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, endValue, duration).SetTarget(t);

    public static Tweener DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, endValue, duration).SetTarget(t);

    // ---- punch: a push that swings back to the start ----

    /// <param name="punch">Direction and strength of the push (local position).</param>
    /// <param name="vibrato">How many swings.</param>
    /// <param name="elasticity">0..1: how far the swings back go past the start.</param>
    public static Tweener DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(EngineRuntime.Current.Tweens, () => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(EngineRuntime.Current.Tweens, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <param name="punch">Euler angles in degrees.</param>
    public static Tweener DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new PunchTweener(EngineRuntime.Current.Tweens, () => t.LocalRotation, q => t.LocalRotation = q, punch, duration, vibrato, elasticity).SetTarget(t);

    // ---- shake: random swings that end where they started (random numbers from RandomSource.Current) ----

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on x and y.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">0..180 degrees of turn between swings.</param>
    /// <param name="fadeOut">Swings weaken towards the end.</param>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode randomnessMode = ShakeRandomnessMode.Full) =>
        t.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, randomnessMode);

    public static Tweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode randomnessMode = ShakeRandomnessMode.Full) =>
        new ShakeTweener(EngineRuntime.Current.Tweens, () => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, randomnessMode)
            .SetTarget(t);

    public static Tweener DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode randomnessMode = ShakeRandomnessMode.Full) =>
        t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, randomnessMode);

    public static Tweener DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode randomnessMode = ShakeRandomnessMode.Full) =>
        new ShakeTweener(EngineRuntime.Current.Tweens, () => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut, randomnessMode)
            .SetTarget(t);

    /// <summary>Shakes the local rotation about the view (z) axis by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode randomnessMode = ShakeRandomnessMode.Full) =>
        t.DOShakeRotation(duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, randomnessMode);

    /// <param name="strength">Euler angles in degrees.</param>
    public static Tweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, ShakeRandomnessMode randomnessMode = ShakeRandomnessMode.Full) =>
        new ShakeTweener(EngineRuntime.Current.Tweens, () => t.LocalRotation, q => t.LocalRotation = q, duration, strength, vibrato, randomness, fadeOut, randomnessMode)
            .SetTarget(t);

    // ---- control ----

    /// <summary>Kills the stand-alone tweens of this transform; answers how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    public static int DOComplete(this Transform t, bool withCallbacks = false) => Tweens.Complete(t, withCallbacks);
}

/// <summary>Tweens of renderers and cameras. UI components add their own fades the same way, on <see cref="Tweens.ToAlpha"/>.</summary>
public static class RendererTweens
{
    /// <summary>Fades the sprite's alpha; its red, green and blue stay as they are at each step.</summary>
    public static Tweener DOFade(this SpriteRenderer r, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => r.Color, c => r.Color = c, endAlpha, duration).SetTarget(r);

    public static Tweener DOColor(this SpriteRenderer r, Color endValue, float duration) =>
        Tweens.To(() => r.Color, c => r.Color = c, endValue, duration).SetTarget(r);

    public static Tweener DOFade(this TextRenderer r, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => r.Color, c => r.Color = c, endAlpha, duration).SetTarget(r);

    public static Tweener DOColor(this TextRenderer r, Color endValue, float duration) =>
        Tweens.To(() => r.Color, c => r.Color = c, endValue, duration).SetTarget(r);

    public static Tweener DOOrthoSize(this Camera camera, float endValue, float duration) =>
        Tweens.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, endValue, duration).SetTarget(camera);
}

/// <summary>Tweens of material parameters.</summary>
public static class MaterialTweens
{
    /// <summary>Tweens the parameter <paramref name="id"/> of the material from its present value.</summary>
    public static Tweener DOFloat(this Material material, float endValue, int id, float duration) =>
        Tweens.To(() => material.GetFloat(id), v => material.SetFloat(id, v), endValue, duration).SetTarget(material);
}
