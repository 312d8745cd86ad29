
namespace RailRush.Desktop.Demo;

/// <summary>
/// Builds the demo's town, track, trains, coins and runner under its object when it wakes, with the materials the
/// scene file names, and hands them to a <see cref="DemoMotion"/>. A material the file leaves out draws grey.
/// </summary>
public sealed class DemoTown : Behaviour
{
    public int Seed = 1;
    public Transform? CameraRig;
    public Material? Ballast, Ground, Sleeper, Rail, Roof, Window, Stripe, Trunk, Leaves, Gold;
    public Material? Shirt, Trousers, Skin, Cap, Lamp, Glow, Glass, Sparkle;
    public Material?[] Walls = Array.Empty<Material?>();
    public Material?[] Trains = Array.Empty<Material?>();

    private static Material? _missing;

    protected override void Awake()
    {
        var motion = GameObject.AddComponent<DemoMotion>();
        motion.CameraRig = CameraRig;
        DemoScene.BuildTown(Transform, this, new System.Random(Seed), motion);
    }

    /// <summary>The material of a slot, or the grey stand-in (logged once) when the scene gave none.</summary>
    internal static Material Or(Material? m, string slot)
    {
        if (m != null) return m;
        if (_missing == null)
        {
            Log.Warning("Demo scene names no material for " + slot + "; drawing it grey");
            _missing = new Material(Shader.WorldShaderName, "missing");
            _missing.SetColor(ShaderIds.Color, new Color(0.6f, 0.6f, 0.6f));
        }
        return _missing;
    }

    internal static Material Pick(Material?[] list, int index, string slot) =>
        Or(list.Length > 0 ? list[index % list.Length] : null, slot);
}
