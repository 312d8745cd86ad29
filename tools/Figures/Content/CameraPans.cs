using System.Numerics;

namespace RailRush.Tools.Figures.Content;

/// <summary>
/// The two camera pans, played on the camera rig's animation: "introPan" comes down from high over the city
/// to the menu view on the first start, and "startPan" swings round the runner from the menu view in front of
/// it to the run view behind it, ending exactly where the normal preset places the camera, so the run takes
/// over without a jump. The rig stands at the origin, so the poses are world poses; the scene's camera starts
/// at the menu view.
/// </summary>
public static class CameraPans
{
    public const string IntroPan = "introPan", StartPan = "startPan";
    public const string CameraNode = "Main Camera";

    /// <summary>
    /// The menu view: in front of the runner at the start line, a little to its side, the figure framed above the
    /// menu's buttons. The world bends down with distance (the city's "_Distort"), about 4 units at this range,
    /// so the view aims at the runner's hips to show it at chest height.
    /// </summary>
    public static readonly Vector3 MenuEye = new(8f, 12f, 52f), MenuTarget = new(0f, 4f, 0f);

    private const float StartPanSeconds = 1.5f;
    private const int StartPanKeys = 10;
    /// <summary>How far to the runner's side the swing passes.</summary>
    private const float SwingRadius = 38f;

    public static void Write(OutputSet output, Vector3 runEye, Vector3 runTarget)
    {
        output.AddText("Animations/" + IntroPan + ".json", Json.Serialize(Clip(IntroPan, 4f,
        [
            (0f, new Vector3(70f, 120f, 210f), new Vector3(0f, 0f, -60f)),
            (1.6f, new Vector3(45f, 60f, 130f), new Vector3(0f, 4f, -20f)),
            (3f, new Vector3(16f, 20f, 70f), MenuTarget),
            (4f, MenuEye, MenuTarget),
        ]), indented: true));

        var keys = new List<(float, Vector3, Vector3)>();
        float menuDistance = new Vector2(MenuEye.X, MenuEye.Z).Length();
        float runDistance = MathF.Abs(runEye.Z);
        for (int i = 0; i <= StartPanKeys; i++)
        {
            float s = (float)i / StartPanKeys;
            float e = s * s * (3f - 2f * s);
            float angle = MathF.PI * e;
            float distance = menuDistance + (runDistance - menuDistance) * e;
            var eye = new Vector3(SwingRadius * MathF.Sin(angle) * (1f - 0.2f * e) + MenuEye.X * (1f - e),
                MenuEye.Y + (runEye.Y - MenuEye.Y) * e, distance * MathF.Cos(angle));
            // The view keeps on the runner round the swing (a portrait view is narrow) and turns ahead at its end.
            float ahead = e * e * e * e;
            keys.Add((StartPanSeconds * s, eye, Vector3.Lerp(MenuTarget, runTarget, ahead)));
        }
        keys[0] = (0f, MenuEye, MenuTarget);
        keys[^1] = (StartPanSeconds, runEye, runTarget);
        output.AddText("Animations/" + StartPan + ".json", Json.Serialize(Clip(StartPan, StartPanSeconds, keys), indented: true));
    }

    /// <summary>The Euler angles (degrees) of a camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static Vector3 Look(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        return new Vector3(pitch, yaw, 0f);
    }

    private static OrderedDictionary<string, object?> Clip(string name, float length, IReadOnlyList<(float Time, Vector3 Eye, Vector3 Target)> keys)
    {
        var positions = new List<object?>();
        var rotations = new List<object?>();
        float lastYaw = float.NaN;
        foreach (var (t, eye, target) in keys)
        {
            var look = Look(eye, target);
            // Keep the turn continuous, so the slerp between keys never goes the long way round.
            if (!float.IsNaN(lastYaw))
            {
                while (look.Y - lastYaw > 180f) look.Y -= 360f;
                while (look.Y - lastYaw < -180f) look.Y += 360f;
            }
            lastYaw = look.Y;
            positions.Add(Node.Numbers(t, eye.X, eye.Y, eye.Z));
            rotations.Add(Node.Numbers(t, look.X, look.Y, look.Z));
        }
        return new OrderedDictionary<string, object?>
        {
            ["name"] = name,
            ["frameRate"] = 30L,
            ["wrapMode"] = "Once",
            ["length"] = (double)length,
            ["tracks"] = new List<object?>
            {
                new OrderedDictionary<string, object?> { ["path"] = CameraNode, ["position"] = positions, ["rotation"] = rotations },
            },
        };
    }
}
