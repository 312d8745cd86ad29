
namespace RailRush.Game.Tests.Run;

/// <summary>
/// The world's particle systems as the run scene loads them (the character's jetpack trail, speed-up streaks,
/// jump dust and snow, the hoverboard's crash and the tunnel's bricks): each draws a texture that ships and is a
/// soft round spot, not the bare quad.
/// </summary>
public sealed class ParticleLookContentTests : RealContentRunBase
{
    [Fact]
    public void Every_world_particle_system_of_the_run_scene_draws_a_soft_round_texture_that_ships()
    {
        Load(20250314);
        Frames(1);
        var fallback = ParticleLook.LoadDefault();
        var systems = EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true)
            .Where(s => s.GameObject.GetComponent<UIParticles>() == null).ToList();
        // The character's effects are made with the character: the scene's systems are all there.
        Assert.Superset(new HashSet<string> { "Start", "Ing", "End", "Streaks", "JumpRoll", "Snow", "SnowLow", "HelmetCrash", "CeilingBricks" },
            systems.Select(s => s.GameObject.Name).ToHashSet());

        var checkedFiles = new Dictionary<string, string?>();
        var faults = new List<string>();
        foreach (var system in systems)
        {
            var texture = ParticleLook.TextureOf(ParticleLook.MaterialOf(system, fallback), fallback);
            var file = texture?.FilePath;
            if (file == null) { faults.Add(system.GameObject.Name + ": no texture"); continue; }
            if (!checkedFiles.TryGetValue(file, out var fault)) checkedFiles[file] = fault = SoftRoundFault(file);
            if (fault != null) faults.Add(system.GameObject.Name + ": " + Path.GetFileName(file) + " " + fault);
        }
        Assert.Empty(faults);
    }

    /// <summary>Why a picture is not a soft round spot: clear corners and rim, a dense middle, a falling ring between.</summary>
    private static string? SoftRoundFault(string file)
    {
        if (!File.Exists(file)) return "is not shipped";
        if (!PngDecoder.TryDecode(File.ReadAllBytes(file), 1024, "particle", out var picture, out var problem)) return "cannot be read: " + problem;
        int w = picture!.Width, h = picture.Height;
        float Alpha(float u, float v) => picture.Pixels![(int)(v * (h - 1)) * w + (int)(u * (w - 1))].A;
        (float U, float V)[] rim = [(0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f), (0.5f, 0f), (0.5f, 1f), (0f, 0.5f), (1f, 0.5f)];
        foreach (var (u, v) in rim)
            if (Alpha(u, v) > 0.05f) return "shows at its edge (" + u + ", " + v + ")";
        if (Alpha(0.5f, 0.5f) < 0.8f) return "is faint in the middle";
        // Halfway out the spot is neither full nor gone: a soft edge, not a hard disc.
        float half = (Alpha(0.25f, 0.5f) + Alpha(0.75f, 0.5f) + Alpha(0.5f, 0.25f) + Alpha(0.5f, 0.75f)) / 4f;
        return half is > 0.1f and < 0.95f ? null : "has no soft edge (" + half + " halfway out)";
    }
}
