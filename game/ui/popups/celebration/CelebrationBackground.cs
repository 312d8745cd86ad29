/*
 * Runs the backdrop of the celebration: a root that turns and a cloner that can be switched
 * separately. Show activates the root, sets its rotation and puts the cloner at rest; Update then
 * turns the root until Hide switches it off. The transforms and the curve may be missing, and the
 * calls that need them then do nothing or give 0.
 */
using System.Numerics;

namespace RailRush.UI.Popups.Celebration;

/// <summary>The celebration's background: stripes that turn 45 degrees a second and a cloner of sparkles around it.</summary>
public sealed class CelebrationBackground : Behaviour
{
    public const float DegreesPerSecond = 45f;
    public static readonly Vector3 ClonerRest = new(0f, -20f, 0f);
    public static readonly Vector3 ClonerInverted = new(0f, 100f, 0f);

    public Transform? backgroundRoot;
    public Transform? celebrationCloner;
    public AnimationCurve? _celebrationAnimationCurve;
    public bool shouldRotate;

    public bool IsShown => backgroundRoot != null && backgroundRoot.GameObject.ActiveSelf;

    public void Show(Quaternion rotation, bool shouldAnimateStripes, bool shouldRotateBackground)
    {
        if (backgroundRoot == null) return;
        backgroundRoot.GameObject.SetActive(true);
        // The flag named for the stripes switches the cloner object.
        celebrationCloner?.GameObject.SetActive(shouldAnimateStripes);
        shouldRotate = shouldRotateBackground;
        backgroundRoot.Rotation = rotation;
        // Undoes an earlier inversion, so each showing starts from rest.
        ResetCloner(ClonerRest, Quaternion.Identity);
    }

    public void InvertParticlesDirection(bool invert)
    {
        // Half a turn about Z makes the cloner's up point down, and its height changes from -20 to
        // 100.
        if (invert) ResetCloner(ClonerInverted, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        else ResetCloner(ClonerRest, Quaternion.Identity);
    }

    public void SetParticleAnimationSpeed(float speed)
    {
        if (backgroundRoot == null) return;
        // Inactive systems are included, so one switched on later already has the speed.
        foreach (var ps in backgroundRoot.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.SimulationSpeed = speed;
    }

    public float GetCelebrationAnimationCurveValue(float pos) => _celebrationAnimationCurve?.Evaluate(pos) ?? 0f;

    public void Hide()
    {
        backgroundRoot?.GameObject.SetActive(false);
        shouldRotate = false;
    }

    protected override void Update()
    {
        if (!shouldRotate || backgroundRoot == null) return;
        // Scaled by frame time: a frame of 0.02 s turns it 0.9 degrees.
        backgroundRoot.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.DeltaTime));
    }

    private void ResetCloner(Vector3 position, Quaternion rotation)
    {
        if (celebrationCloner == null) return;
        celebrationCloner.LocalPosition = position;
        celebrationCloner.LocalRotation = rotation;
    }
}
