using System.Numerics;
using Raylib_cs;
using RailRush.Desktop.Rendering;
using RailRush.Tests.Support;
using Color = RailRush.Engine.Core.Color;
using Material = RailRush.Engine.Rendering.Material;
using Shader = RailRush.Engine.Rendering.Shader;

namespace RailRush.Desktop.Tests;

/// <summary>
/// A small lit stage in a real window for looking at figures: a camera, the sun, a floor, figures from the
/// generated prefabs posed at any time of any clip, and pictures of what is drawn (single frames or strips).
/// </summary>
public sealed class FigureStage : IDisposable
{
    public const string RunnerPrefab = "Prefabs/Characters/Runner";
    public const string GuardPrefab = "Prefabs/Characters/Guard";

    public readonly int Width, Height;
    private readonly SceneDrawer _drawer;
    // Every picture handed out, unloaded with the stage.
    private readonly List<Image> _images = new();
    public Camera Camera { get; }

    public FigureStage(int width, int height)
    {
        Width = width;
        Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "figures");
        Application.ScreenWidth = width;
        Application.ScreenHeight = height;
        TestStatics.Reset(new ManualClock());
        RenderAssetLoaders.Register();
        _drawer = new SceneDrawer(Path.Combine(Application.ResourcesPath, "Shaders"));
        RenderSettings.AmbientLight = new Color(0.55f, 0.57f, 0.64f);
        Shader.SetGlobalColor(ShaderIds.SkyGradientTopColor, new Color(0.4f, 0.62f, 0.92f));
        Shader.SetGlobalColor(ShaderIds.SkyGradientBottomColor, new Color(0.86f, 0.9f, 0.96f));
        Shader.SetGlobalFloat(ShaderIds.SkyGradientOffset, 0.3f);
        var cam = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cam.BackgroundColor = new Color(0.8f, 0.86f, 0.94f);
        Camera = cam;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(48f, -35f, 0f);
        sun.Intensity = 0.85f;
        var floor = new GameObject("floor");
        floor.AddComponent<MeshFilter>().Primitive = PrimitiveType.Plane;
        var m = new Material(Shader.WorldShaderName, "floor");
        m.SetColor(ShaderIds.Color, new Color(0.62f, 0.6f, 0.56f));
        floor.AddComponent<MeshRenderer>().SharedMaterial = m;
        floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        LookAt(new Vector3(0f, 7f, 30f), new Vector3(0f, 6.2f, 0f));
    }

    public void LookAt(Vector3 eye, Vector3 target)
    {
        Camera.Transform.Position = eye;
        Camera.Transform.Rotation = Quaternion.LookRotation(target - eye, Vector3.UnitY);
    }

    /// <summary>A copy of a figure prefab at a place, turned about the vertical axis.</summary>
    public GameObject Place(string prefab, Vector3 at, float yaw = 0f)
    {
        var go = Prefabs.Instantiate(prefab) ?? throw new InvalidOperationException("no prefab " + prefab);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>
    /// Shows one character of the model (by its model name) in one outfit, hiding the others: the outfit's skin is
    /// shown and its material goes onto the body and the eyelids, as the model's outfit change does.
    /// </summary>
    public static void Dress(GameObject model, string modelName, int outfit = 0)
    {
        var customs = model.Transform.Find("Customs") ?? throw new InvalidOperationException("no Customs under " + model.Name);
        for (int i = 0; i < customs.ChildCount; i++)
        {
            var set = customs.GetChild(i);
            bool on = set.GameObject.Name == modelName;
            set.GameObject.SetActive(on);
            if (!on) continue;
            Material? look = null;
            for (int k = 0; k < set.ChildCount; k++)
            {
                var child = set.GetChild(k).GameObject;
                if (!child.Name.StartsWith("skin_", StringComparison.Ordinal)) continue;
                child.SetActive(child.Name == "skin_" + outfit);
                if (child.ActiveSelf) look = child.GetComponent<SkinnedMeshRenderer>()?.SharedMaterial;
            }
            if (look == null) continue;
            foreach (var r in set.Find("body")!.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) r.SharedMaterial = look;
        }
    }

    /// <summary>Poses a figure at a time of one of its clips.</summary>
    public static void Pose(GameObject figure, string clip, float time)
    {
        var anim = figure.GetComponent<RailRush.Engine.Animations.Animation>() ?? throw new InvalidOperationException(figure.Name + " has no animation");
        anim.Play(clip);
        var state = anim[clip] ?? throw new InvalidOperationException(figure.Name + " has no clip " + clip);
        state.Time = time;
        anim.Sample();
    }

    /// <summary>Draws the stage and returns the picture (unloaded with the stage).</summary>
    public Image Shoot()
    {
        Raylib.BeginDrawing();
        _drawer.Draw(Width, Height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        _images.Add(image);
        return image;
    }

    /// <summary>Shoots the figure at each pose in turn: <paramref name="pose"/> gets the index of the frame.</summary>
    public List<Image> ShootEach(int count, Action<int> pose)
    {
        var frames = new List<Image>(count);
        for (int i = 0; i < count; i++)
        {
            pose(i);
            frames.Add(Shoot());
        }
        return frames;
    }

    /// <summary>Saves frames side by side as one picture, in rows of <paramref name="columns"/> (all in one row by default).</summary>
    public static void SaveSheet(IReadOnlyList<Image> frames, string name, int columns = 0)
    {
        if (columns <= 0) columns = frames.Count;
        int rows = (frames.Count + columns - 1) / columns;
        int w = frames[0].Width, h = frames[0].Height;
        var sheet = Raylib.GenImageColor(w * columns, h * rows, Raylib_cs.Color.Black);
        for (int i = 0; i < frames.Count; i++)
            Raylib.ImageDraw(ref sheet, frames[i], new Rectangle(0, 0, w, h), new Rectangle(i % columns * w, i / columns * h, w, h), Raylib_cs.Color.White);
        Save(sheet, name);
        Raylib.UnloadImage(sheet);
    }

    /// <summary>Share of sampled pixels that differ clearly between two pictures of the same size.</summary>
    public static double Difference(Image a, Image b)
    {
        int changed = 0, total = 0;
        for (int y = 0; y < a.Height; y += 3)
            for (int x = 0; x < a.Width; x += 3)
            {
                var ca = Raylib.GetImageColor(a, x, y);
                var cb = Raylib.GetImageColor(b, x, y);
                total++;
                if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 60) changed++;
            }
        return (double)changed / total;
    }

    public static string OutputFolder()
    {
        string dir = Environment.GetEnvironmentVariable("RAILRUSH_TEST_OUTPUT") is { Length: > 0 } o
            ? o : Path.Combine(Path.GetTempPath(), "railrush-figures-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Save(Image image, string name) => Raylib.ExportImage(image, Path.Combine(OutputFolder(), name));

    public void Dispose()
    {
        foreach (var image in _images) Raylib.UnloadImage(image);
        _drawer.Dispose();
        Raylib.CloseWindow();
        TestStatics.Reset();
    }
}
