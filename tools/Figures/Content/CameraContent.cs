using System.Numerics;

namespace RailRush.Tools.Figures.Content;

/// <summary>
/// The run camera's data: its presets (normal running, flight, pogo jumps, overdrive, wall runs, tunnels and
/// the two stairway centres), its blend curves, its smoothing, and the shake, wobble and fade of the camera's
/// helpers. Records are written under the names of the types that read them; curves are files of their own,
/// named by path from the records.
/// </summary>
public static class CameraContent
{
    public const string Folder = "Camera";
    public const string CurveFolder = Folder + "/Curves";

    private sealed record Preset(Vector3 PositionOffset, Vector3 LookAtOffset, float CameraFov, Vector2 CameraClamp);

    // Behind and above the runner, looking a little ahead of it; the field of view is before the division by
    // the screen's aspect (32 gives 57 degrees on a 9:16 phone, wide enough to see the three lanes around the
    // runner). Lanes are 20 apart: the clamp keeps the camera from following all the way into the outer lanes.
    private static readonly Vector2 Clamp = new(-14f, 14f);
    private static readonly Preset Normal = new(new(0f, 28f, -38f), new(0f, 6f, 22f), 32f, Clamp);
    private static readonly Preset Flying = new(new(0f, 36f, -48f), new(0f, 6f, 26f), 34f, Clamp);
    private static readonly Preset Overdrive = new(new(0f, 24f, -42f), new(0f, 6f, 30f), 36f, Clamp);
    private static readonly Preset Spring = new(new(0f, 40f, -52f), new(0f, 4f, 20f), 34f, Clamp);
    private static readonly Preset TunnelCenter = new(new(0f, 19f, -32f), new(0f, 7f, 18f), 32f, Clamp);
    private static readonly Preset Wall = new(new(0f, 26f, -40f), new(0f, 8f, 22f), 33f, Clamp);
    private static readonly Preset StairDownCenter = new(new(0f, 20f, -30f), new(0f, 3f, 18f), 32f, Clamp);
    private static readonly Preset StairUpCenter = new(new(0f, 34f, -34f), new(0f, 12f, 20f), 32f, Clamp);

    public static void Write(OutputSet output)
    {
        output.Own(Folder);
        CameraPans.Write(output, Normal.PositionOffset, Normal.LookAtOffset);
        Curve(output, "OrvaneEnterStairCameraBlending", [(0f, 0f, 0f, 0f), (0.6f, 0.85f, 1.2f, 1.2f), (1f, 1f, 0f, 0f)]);
        Curve(output, "OrvaneExitStairCameraBlending", [(0f, 0f, 0f, 0f), (0.5f, 0.7f, 1.6f, 1.6f), (1f, 1f, 0f, 0f)]);
        Curve(output, "OrvanePostStairCameraBlending", [(0f, 0f, 0f, 2f), (1f, 1f, 0f, 0f)]);
        Curve(output, "OrvaneCameraSpringBlending", [(0f, 0f, 0f, 3f), (0.35f, 0.82f, 0.9f, 0.9f), (1f, 1f, 0f, 0f)]);
        Curve(output, "OrvaneSpringUpCameraBlending", [(0f, 0f, 0f, 0f), (0.4f, 0.75f, 1.4f, 1.4f), (1f, 1f, 0f, 0f)]);
        Curve(output, "OrvaneSpringDownCameraBlending", [(0f, 0f, 0f, 0f), (1f, 1f, 0f, 0f)]);
        // The tunnel blend goes to the tunnel preset and back: it ends where it started.
        Curve(output, "TunnelCameraBlending", [(0f, 0f, 0f, 0f), (0.2f, 1f, 0f, 0f), (0.8f, 1f, 0f, 0f), (1f, 0f, 0f, 0f)]);
        Curve(output, "AscendLookAtYoffsetAC", [(0f, 0f, 0f, 0f), (0.5f, 0.8f, 1.2f, 1.2f), (1f, 1f, 0f, 0f)]);
        Curve(output, "AscendPositionYoffsetAC", [(0f, 0f, 0f, 0f), (0.7f, 0.6f, 1.3f, 1.3f), (1f, 1f, 0f, 0f)]);
        Curve(output, "DescendLookAtYoffsetAC", [(0f, 0f, 0f, 0f), (0.35f, 0.7f, 1.6f, 1.6f), (1f, 1f, 0f, 0f)]);
        Curve(output, "DescendPositionYoffsetAC", [(0f, 0f, 0f, 0f), (0.6f, 0.45f, 1f, 1f), (1f, 1f, 0f, 0f)]);
        // Wobble, in degrees over the wobble's length: a knock that dies away and rests at 0.
        Curve(output, "WobbleX_AC", [(0f, 0f, 0f, 30f), (0.12f, 2.2f, 0f, 0f), (0.35f, -1.1f, 0f, 0f), (0.65f, 0.4f, 0f, 0f), (1f, 0f, 0f, 0f)]);
        Curve(output, "WobbleY_AC", [(0f, 0f, 0f, -20f), (0.18f, -1.4f, 0f, 0f), (0.45f, 0.8f, 0f, 0f), (0.75f, -0.25f, 0f, 0f), (1f, 0f, 0f, 0f)]);

        Record(output, "CameraFollowPlayerConfig", new OrderedDictionary<string, object?>
        {
            ["BoundConfig"] = Map(Spring),
            ["FlyingConfig"] = Map(Flying),
            ["NormalConfig"] = Map(Normal),
            ["OverdriveConfig"] = Map(Overdrive),
            ["SpringConfig"] = Map(Spring),
            ["TunnelCenterConfig"] = Map(TunnelCenter),
            ["WallConfig"] = Map(Wall),
        });
        Record(output, "OrvaneCameraSettings", new OrderedDictionary<string, object?>
        {
            ["AscendLookAtYoffsetAC"] = CurvePath("AscendLookAtYoffsetAC"),
            ["AscendPositionYoffsetAC"] = CurvePath("AscendPositionYoffsetAC"),
            ["DescendLookAtYoffsetAC"] = CurvePath("DescendLookAtYoffsetAC"),
            ["DescendPositionYoffsetAC"] = CurvePath("DescendPositionYoffsetAC"),
            ["OrvaneDownCenterCameraConfig"] = Map(StairDownCenter),
            ["OrvaneUpCenterCameraConfig"] = Map(StairUpCenter),
        });
        Record(output, "CharacterCamera", new OrderedDictionary<string, object?>
        {
            ["XFactor"] = 0.05,
            ["YFactor"] = 0.1,
            // Per second: the field of view closes most of its gap to a new preset's within half a second.
            ["FOVBlendSpeed"] = 4.0,
            ["OrvaneEnterStairCameraBlending"] = CurvePath("OrvaneEnterStairCameraBlending"),
            ["OrvaneExitStairCameraBlending"] = CurvePath("OrvaneExitStairCameraBlending"),
            ["OrvanePostStairCameraBlending"] = CurvePath("OrvanePostStairCameraBlending"),
            ["OrvaneCameraSpringBlending"] = CurvePath("OrvaneCameraSpringBlending"),
            ["OrvaneSpringDownCameraBlending"] = CurvePath("OrvaneSpringDownCameraBlending"),
            ["OrvaneSpringUpCameraBlending"] = CurvePath("OrvaneSpringUpCameraBlending"),
            ["TunnelCameraBlending"] = CurvePath("TunnelCameraBlending"),
        });
        Record(output, "CameraShakeController", new OrderedDictionary<string, object?> { ["ShakeIntensity"] = 1.6, ["ShakeLength"] = 0.5 });
        Record(output, "CameraWobbleController", new OrderedDictionary<string, object?>
        {
            ["WobbleIntensity"] = 1.0,
            ["WobbleLength"] = 0.5,
            ["WobbleX_AC"] = CurvePath("WobbleX_AC"),
            ["WobbleY_AC"] = CurvePath("WobbleY_AC"),
        });
        Record(output, "CameraCulling", new OrderedDictionary<string, object?>
        {
            ["defaultFadeData"] = new OrderedDictionary<string, object?>
            {
                ["color"] = "#FFFFFFFF",
                ["fadeInDuration"] = 0.3,
                // The city switch changes the world while the screen is white: the hold gives it the time.
                ["onDuration"] = 0.5,
                ["fadeOutDuration"] = 0.3,
            },
        });
    }

    public static string CurvePath(string name) => CurveFolder + "/" + name;

    private static OrderedDictionary<string, object?> Map(Preset p) => new()
    {
        ["PositionOffset"] = Node.Numbers(p.PositionOffset.X, p.PositionOffset.Y, p.PositionOffset.Z),
        ["LookAtOffset"] = Node.Numbers(p.LookAtOffset.X, p.LookAtOffset.Y, p.LookAtOffset.Z),
        ["cameraFOV"] = (double)p.CameraFov,
        ["CameraClamp"] = Node.Numbers(p.CameraClamp.X, p.CameraClamp.Y),
    };

    private static void Curve(OutputSet output, string name, (float Time, float Value, float In, float Out)[] keys)
    {
        var list = new List<object?>();
        foreach (var (t, v, i, o) in keys) list.Add(Node.Numbers(t, v, i, o));
        output.AddText(CurvePath(name) + ".json", Json.Serialize(new OrderedDictionary<string, object?> { ["keys"] = list }, indented: true));
    }

    private static void Record(OutputSet output, string name, object map) =>
        output.AddText(Folder + "/" + name + ".json", Json.Serialize(map, indented: true));
}
