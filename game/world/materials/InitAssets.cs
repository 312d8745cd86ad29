using RailRush.Foundations.Lookup;
using RailRush.Run.Cameras;
using RailRush.World.Tracks;

namespace RailRush.World.Materials;

/// <summary>
/// Owns the look of the world: the sky-gradient and fog colours every world shader reads as global values (taken
/// from the current city's look when it changes), and run-time copies of the shared world materials, so that
/// fades, clips and tints never touch the material assets. Track objects swap their materials for the copies
/// through <see cref="InitMaterials"/>; tunnels and the run controller fade the fog with <see cref="ApplyFogSettings"/>.
/// </summary>
public sealed class InitAssets : Behaviour
{
    public const string ClonePrefix = "clone_";

    public Color fogGradientTop, fogGradientBottom, fogSilhouetteColor;
    public float fogGradientOffset;
    public Material? glowGold;
    public Color glowGoldColor = Color.White;
    public float glowGoldFalloff = 200f;
    /// <summary>World materials of which every use gets a copy of its own.</summary>
    public Material[] worldMaterials = [];
    public Material? chestBox;
    /// <summary>The look of each city, adopted when that city becomes current.</summary>
    public CityLooks? cityLooks;

    [NonSerialized] public readonly HashSet<Material> dynamicCloneMaterialsSet = new();
    [NonSerialized] public readonly Dictionary<Material, Material> original2CloneMaterials = new();
    [NonSerialized] public CameraCulling? cameraCulling;
    /// <summary>The chest models' clipped copies, by source material, and the copies themselves.</summary>
    [NonSerialized] private readonly Dictionary<Material, Material> _chestBoxCopies = new();
    [NonSerialized] private readonly HashSet<Material> _chestBoxCopySet = new();
    [NonSerialized] private City? _lookCity;
    [NonSerialized] private bool _lookTaken;

    private static InitAssets? instance;

    public static InitAssets? Instance
    {
        get
        {
            if (instance != null && !instance.IsDestroyed) return instance;
            instance = FindObjectOfType<InitAssets>(includeInactive: true);
            if (instance == null) Log.Error("Could not find ThemeAssets instance.");
            return instance;
        }
    }

    /// <summary>The scene's instance, found without logging when there is none (scenes without a look of their own).</summary>
    internal static InitAssets? Existing => FindCached(ref instance, includeInactive: true);

    protected override void Awake()
    {
        cameraCulling = FindObjectOfType<CameraCulling>(includeInactive: true);
        foreach (var m in worldMaterials)
        {
            if (m == null) continue;
            dynamicCloneMaterialsSet.Add(m);
            original2CloneMaterials[m] = new Material(m);
        }
        if (glowGold != null && !original2CloneMaterials.ContainsKey(glowGold)) original2CloneMaterials[glowGold] = new Material(glowGold);
        if (chestBox != null)
        {
            dynamicCloneMaterialsSet.Add(chestBox);
            original2CloneMaterials[chestBox] = new Material(chestBox);
        }
        Shader.SetGlobalFloat(Shaders.Instance.Factor, 1f);
    }

    protected override void Start()
    {
        AdoptCurrentCityLook();
        ApplyFogSettings(1f);
        if (Camera.Main is { } main) main.BackgroundColor = fogGradientBottom;
        if (glowGold != null && original2CloneMaterials.TryGetValue(glowGold, out var glow))
        {
            glow.SetColor(Shaders.Instance.MainColor, glowGoldColor);
            glow.SetFloat(Shaders.Instance.Falloff, glowGoldFalloff);
            cameraCulling ??= FindObjectOfType<CameraCulling>(includeInactive: true);
            if (cameraCulling != null) cameraCulling.TransparentFXCullingDistance = glowGoldFalloff;
        }
        // The engine's unload would drop the shared materials that the city scenes still load after this one,
        // and the copies above are found by the shared material: nothing is unloaded here.
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void LateUpdate() => AdoptCurrentCityLook();

    /// <summary>When the current city changed, its sky and fog become the world's (at full strength).</summary>
    private void AdoptCurrentCityLook()
    {
        var city = TrackController.Existing?.GetCurrentCity();
        if (_lookTaken && city == _lookCity) return;
        _lookTaken = true;
        _lookCity = city;
        var look = cityLooks?.For(city?.sceneName);
        if (look == null) return;
        fogGradientTop = look.fogGradientTop;
        fogGradientBottom = look.fogGradientBottom;
        fogSilhouetteColor = look.fogSilhouetteColor;
        fogGradientOffset = look.fogGradientOffset;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = look.fogSilhouetteColor;
        RenderSettings.FogStartDistance = look.fogStartDistance;
        RenderSettings.FogEndDistance = look.fogEndDistance;
        RenderSettings.AmbientLight = look.ambientLight;
        ApplyFogSettings(1f);
        if (Camera.Main is { } main) main.BackgroundColor = fogGradientBottom;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ReapplyFogSettings();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) ReapplyFogSettings();
    }

    /// <summary>Sets the global sky and fog values scaled by <paramref name="rate"/> (1 = full, 0 = none).</summary>
    public void ApplyFogSettings(float rate)
    {
        var ids = Shaders.Instance;
        Shader.SetGlobalColor(ids.SkyGradientTopColor, fogGradientTop * rate);
        Shader.SetGlobalColor(ids.SkyGradientBottomColor, fogGradientBottom * rate);
        Shader.SetGlobalColor(ids.FogSilhouetteColor, fogSilhouetteColor * rate);
        Shader.SetGlobalFloat(ids.SkyGradientOffset, fogGradientOffset * rate);
    }

    public void ReapplyFogSettings() => ApplyFogSettings(1f);

    public void SetToBlack()
    {
        var ids = Shaders.Instance;
        Shader.SetGlobalColor(ids.SkyGradientTopColor, Color.Black);
        Shader.SetGlobalColor(ids.SkyGradientBottomColor, Color.Black);
        Shader.SetGlobalColor(ids.FogSilhouetteColor, Color.Black);
    }

    /// <summary>The copy to use for a source material: a new one for per-use materials, else the shared copy, else null.</summary>
    public Material? CloneMaterial(Material originalMaterial)
    {
        if (dynamicCloneMaterialsSet.Contains(originalMaterial)) return CloneDynmaicMaterial(originalMaterial);
        return original2CloneMaterials.TryGetValue(originalMaterial, out var copy) ? copy : null;
    }

    public Material CloneDynmaicMaterial(Material sharedMaterial) => new(sharedMaterial) { Name = ClonePrefix + sharedMaterial.Name };

    /// <summary>Gives each renderer the copies of its materials that have one; the other slots stay as they are.</summary>
    public void NotifyInitMaterials(IReadOnlyList<Renderer> renderers)
    {
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var slots = renderer.SharedMaterials;
            for (int i = 0; i < slots.Length; i++)
            {
                var m = slots[i];
                if (m != null && original2CloneMaterials.ContainsKey(m)) slots[i] = CloneMaterial(m);
            }
            renderer.Materials = slots;
        }
    }

    /// <summary>
    /// Clips chest models to a panel band: <paramref name="clipRegion"/> is (centre x, centre y, width, height) in UI
    /// units, and the band's edges are given in the -1..1 range of the screen height.
    /// </summary>
    public void SetChestBox(IReadOnlyList<Renderer> renderers, System.Numerics.Vector4 clipRegion, float activeHeight)
    {
        var ids = Shaders.Instance;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            var m = renderer.SharedMaterial;
            if (m == null) continue;
            // Each source material gets one copy, reused by every chest; the source is never written.
            if (!_chestBoxCopySet.Contains(m))
            {
                if (!_chestBoxCopies.TryGetValue(m, out var copy))
                {
                    copy = new Material(m) { Name = ClonePrefix + m.Name };
                    _chestBoxCopies[m] = copy;
                    _chestBoxCopySet.Add(copy);
                }
                m = copy;
            }
            m.SetFloat(ids.ClipUp, (clipRegion.W + 2f * clipRegion.Y) / activeHeight);
            m.SetFloat(ids.ClipDown, (2f * clipRegion.Y - clipRegion.W) / activeHeight);
            renderer.Material = m;
        }
    }
}
