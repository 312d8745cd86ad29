using System.Collections;
using System.Numerics;
using RailRush.Foundations.Timing;
using RailRush.Run;

namespace RailRush.World.Tutorial;

/// <summary>
/// The direction arrow shown in front of the camera by the tutorial boxes and the walls: it slides ten units
/// along its own up direction while its texture scrolls, and leaves the view when the run ends.
/// </summary>
public static class HintArrow
{
    public const string ArrowName = "Arrow";
    /// <summary>The arrow's base position, in front of the camera.</summary>
    public static readonly Vector3 BasePosition = new(0f, 0f, 20f);
    /// <summary>Where the arrow waits out of view once the run has ended.</summary>
    public static readonly Vector3 OutOfView = new(1000f, 1000f, 0f);
    private const float SlideHalf = 5f;
    private static readonly Vector2 TextureScrollEnd = new(0f, -0.035f);

    /// <summary>The child named "Arrow" of the main camera, or null (such a camera is invalid scene data).</summary>
    public static GameObject? Find()
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var t = camera.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == ArrowName) return t.GetChild(i).GameObject;
        return null;
    }

    /// <summary>Turns the arrow to <paramref name="meshDir"/> degrees about the view axis and shows it.</summary>
    public static void Show(GameObject arrow, float meshDir)
    {
        arrow.Transform.LocalRotation = Quaternion.AngleAxis(180f, Vector3.UnitY) * Quaternion.AngleAxis(meshDir, Vector3.UnitZ);
        arrow.SetActive(true);
    }

    /// <summary>The arrow's place and texture scroll at tween value <paramref name="t"/>.</summary>
    public static void Place(GameObject arrow, float t)
    {
        var tr = arrow.Transform;
        var up = Vector3.Transform(Vector3.UnitY, tr.LocalRotation);
        tr.LocalPosition = Vector3.Lerp(BasePosition - up * SlideHalf, BasePosition + up * SlideHalf, t);
        var material = arrow.GetComponentInChildren<Renderer>()?.Material;
        if (material != null) material.MainTextureOffset = Vector2.Lerp(Vector2.Zero, TextureScrollEnd, t);
        if (!(Game.Instance?.IsInGame.Value ?? false)) tr.LocalPosition = OutOfView;
    }

    /// <summary>The whole animation over <paramref name="seconds"/>, then the arrow is hidden and <paramref name="onEnd"/> runs.</summary>
    public static IEnumerator Animate(GameObject arrow, float meshDir, float seconds, Action? onEnd)
    {
        Show(arrow, meshDir);
        yield return myTween.To(seconds, 0f, 1f, t => Place(arrow, t), null);
        arrow.SetActive(false);
        onEnd?.Invoke();
    }
}
