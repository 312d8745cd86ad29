/*
 * Turns the scene's two hoverboard lists into lookups and serves them to the menus and the run.
 * Awake indexes helmets by model name and HelmetSelector by type; GetHelmet, the carousel methods
 * and ChangeHelmet read those dictionaries, so they find entries only after it has run.
 * ChangeHelmet goes from a type to a model name through Helmets.helmData, then to the menu data
 * that holds the prefab and clips. It also leaves the character model it worked on, and the first
 * scale it saw, in public fields.
 */
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Rendering;
using RailRush.Seams;

namespace RailRush.UI.Shop.Models;

/// <summary>
/// Every hoverboard's models for the menus: the board the run mounts per type, the carousel's board with its pose,
/// and the mounting of a board on a character model with its ride clips. It also carries the tuning values the run's
/// hoverboard and magnets read when they are made.
/// </summary>
public sealed class HelmetModelPreviewFactory : Behaviour, IHelmetModelFactory
{
    /// <summary>The carousel's pose of a board without menu data.</summary>
    private static readonly Vector3 FallbackPose = new(194f, 110.5f, 180f);
    private const float RideCrossFade = 0.2f;

    private static HelmetModelPreviewFactory? _instance;

    public HelmetSelection[] HelmetSelector = Array.Empty<HelmetSelection>();
    public HelmetModelMenuData[] helmets = Array.Empty<HelmetModelMenuData>();
    public float pullSpeed = 200f;
    public float cooldownDistance = 50f;
    public float slowMotionDistance = 90f;
    public float slowDownToScale = 0.3f;
    public float WaitForParticlesDelay;
    public float RemoveObstaclesDistance = 250f;

    [NonSerialized] public CharacterModel? characterModel;
    [NonSerialized] public HelmetManager? helmetManager;
    /// <summary>
    /// All -1 marks a scale not recorded yet; ChangeHelmet then stores the local scale of the first
    /// character model it finds and leaves it alone afterwards.
    /// </summary>
    [NonSerialized] public Vector3 intialScale = new(-1f, -1f, -1f);
    [NonSerialized] private readonly Dictionary<string, HelmetModelMenuData> name2setup = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<Helmets.HelmType, GameObject?> helmetThatMatchHelmType = new();

    public static HelmetModelPreviewFactory? Instance
    {
        get
        {
            // Searches again when the cached instance is no longer alive; inactive objects count
            // too.
            if (!IsAlive(_instance)) _instance = FindObjectOfType<HelmetModelPreviewFactory>(includeInactive: true);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
        foreach (var data in helmets)
        {
            if (data == null) continue;
            // TryAdd keeps the first entry, so a repeated name is logged and its data ignored.
            if (!name2setup.TryAdd(data.name, data)) Log.Error("HelmetModelPreviewFactory: the menu model '" + data.name + "' is listed twice", this);
        }
        foreach (var selection in HelmetSelector)
        {
            if (selection == null) continue;
            // The first prefab listed for a type wins, in step with the first-match scan of
            // GetHelmetSelection.
            if (!helmetThatMatchHelmType.TryAdd(selection.helmType, selection.helmetPrefab))
                Log.Error("There are more helmets assigned to the helmet selection", this);
        }
        helmetManager = HelmetManager.Instance;
    }

    public Helmets.HelmType GetCurrentEquippedHelmet() => PlayerInfo.Instance.currentHelmet;

    /// <summary>
    /// Null when the equipped type has no entry, or has one without a prefab.
    /// </summary>
    public GameObject? GetHelmet() => helmetThatMatchHelmType.GetValueOrDefault(GetCurrentEquippedHelmet());

    float IHelmetModelFactory.pullSpeed => pullSpeed;
    float IHelmetModelFactory.WaitForParticlesDelay => WaitForParticlesDelay;
    float IHelmetModelFactory.RemoveObstaclesDistance => RemoveObstaclesDistance;
    float IHelmetModelFactory.slowMotionDistance => slowMotionDistance;

    /// <summary>
    /// The cast to uint folds both bounds into one test: -1 becomes 4294967295, which is not below
    /// the length, so the result is null.
    /// </summary>
    public HelmetSelection? GetHelmetSelection(int index) => (uint)index < (uint)HelmetSelector.Length ? HelmetSelector[index] : null;

    public HelmetSelection? GetHelmetSelection(Helmets.HelmType helmType)
    {
        foreach (var s in HelmetSelector) if (s != null && s.helmType == helmType) return s;
        return null;
    }

    /// <summary>
    /// The menu data's angles get an extra half turn about y; the fallback pose is used as it
    /// stands.
    /// </summary>
    public Quaternion GetHelmetDefaultRotation(string name) =>
        name2setup.TryGetValue(name, out var data)
            ? Quaternion.Euler(data.eulerAngles) * Quaternion.Euler(0f, 180f, 0f)
            : Quaternion.Euler(FallbackPose);

    /// <summary>The carousel's board: a holder "Helmet: " + name with the board in its pose and height; null without menu data.</summary>
    public GameObject? GetHelmetModelForScroll(string name, Helmets.HelmType helmType)
    {
        if (!name2setup.TryGetValue(name, out var data)) return null;
        var template = data.helmetPrefabInScroll ?? data.helmetPrefab;
        var holder = new GameObject("Helmet: " + name);
        // Without a template the holder is still returned, with no board in it.
        if (template != null)
        {
            var board = Instantiate(template, holder.Transform);
            board.SetActive(true);
            board.Transform.LocalRotation = GetHelmetDefaultRotation(name);
            // Added to the position the board already has: y 10 with menuYPos 5 gives 15.
            board.Transform.LocalPosition += new Vector3(0f, data.menuYPos, 0f);
        }
        return holder;
    }

    /// <summary>Mounts hoverboard <paramref name="helmType"/> on the character model that holds <paramref name="characterAnimation"/>.</summary>
    public void ChangeHelmet(Helmets.HelmType helmType, Transform? helmetGO, Animation? characterAnimation, bool updateAnimation)
    {
        if (characterAnimation == null) return;
        string modelName = Helmets.helmData.TryGetValue(helmType, out var helm) ? helm.helmModelName : "";
        // Looks on the animation's parent first, then on its own object; the field is overwritten
        // even when neither has a model.
        characterModel = characterAnimation.Transform.Parent?.GetComponent<CharacterModel>() ?? characterAnimation.GetComponent<CharacterModel>();
        if (characterModel != null && intialScale == new Vector3(-1f, -1f, -1f)) intialScale = characterModel.Transform.LocalScale;
        if (!name2setup.TryGetValue(modelName, out var data))
        {
            Log.Error("could not find sample character model for '" + modelName + "'.", this);
            return;
        }
        if (characterModel != null && data.helmetPrefab != null)
            characterModel.SetNewHelmet(helmetGO ?? characterModel.Transform, data.helmetPrefab, helmetGO != null ? helmetGO.Name : "helmet");
        // The board is already mounted at this point; leaving here skips only the clips.
        if (!updateAnimation || data.hangtimeClip == null) return;
        // The clips stay on the animation once added, so mounting the same board again reuses
        // them.
        if (!characterAnimation.Contains(data.hangtimeClip.Name))
        {
            var state = characterAnimation.AddClip(data.hangtimeClip, data.hangtimeClip.Name);
            // Playing once lets the jump end, which is what the queued ride clip waits for.
            state.WrapMode = WrapMode.Once;
            if (data.runClip != null && !characterAnimation.Contains(data.runClip.Name)) characterAnimation.AddClip(data.runClip, data.runClip.Name);
        }
        characterAnimation.Play(data.hangtimeClip.Name);
        if (data.runClip != null) characterAnimation.CrossFadeQueued(data.runClip.Name, RideCrossFade);
    }
}
