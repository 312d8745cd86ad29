using RailRush.Foundations.Lookup;
using RailRush.Profile;
using RailRush.Seams;

namespace RailRush.Run.Rendering;

/// <summary>
/// The figure a player sees: a rig with every character's body and outfits side by side, the mounts of the
/// hoverboard, raft, jetpack, super sneakers and coin magnet, the shadows, and the props of the menu poses.
/// The run's rendering and the menu presenter both switch characters and outfits on it.
/// </summary>
public sealed class CharacterModel : Behaviour, ICharacterModel
{
    [NonSerialized] public Renderer? currentRender;
    public Renderer? meshSuperShoes;
    public Renderer? meshHelmet;
    public Renderer? meshCoinMagnet;
    public Renderer[] meshFlypack = [];
    public Animation? animFlypack;
    public Renderer? meshBlobShadow;
    public Renderer? shadow;
    public Animation? characterAnimation;

    public Transform? spineTransform;
    public Transform? shoulderTransform;
    public Transform? flypackCloudPosition;
    public Transform? leftFoot;
    public Transform? rightFoot;
    public Transform? headJoint;
    public Transform? footJoint;
    public Transform? rightHand;
    public Transform? raftRoot;

    [NonSerialized] public GameObject? currentRaft;
    [NonSerialized] public GameObject? currentHelmet;
    public Animation? PlayBall;
    public Animation? Flower;
    public Animation? Heart;
    [NonSerialized] public readonly List<GameObject> currentModuleHelmModels = new();
    [NonSerialized] public readonly List<Renderer> currentModuleHelmModelsRenderes = new();
    [NonSerialized] private Animation? _animationComponent;
    [NonSerialized] public CharacterCustomization? characterCustomization;
    [NonSerialized] public Transform? helmetRoot;

    public Transform? BoneHead => headJoint;
    public Transform? BoneFoot => footJoint;
    public Transform? BoneRightHand => rightHand;
    public Transform? BoneHelmet => meshHelmet != null ? meshHelmet.Transform : null;

    protected override void Awake()
    {
        characterCustomization = GetComponent<CharacterCustomization>() ?? GetComponentInChildren<CharacterCustomization>(includeInactive: true);
        ChangeCharacterOfPlayByPlayerInfo();
        helmetRoot = meshHelmet != null ? meshHelmet.Transform : null;
    }

    /// <summary>Shows the body of model <paramref name="name"/> in outfit <paramref name="themeIndex"/>; an unknown name hides every body.</summary>
    public void ChangeCharacterModel(string name, int themeIndex)
    {
        var body = currentRender;
        characterCustomization?.Customize(name, themeIndex, ref body);
        if (body != null) currentRender = body;
        if (meshSuperShoes != null && Powerups.SuperShoes.Instance.IsActive) meshSuperShoes.Enabled = true;
    }

    /// <summary>The profile's character in its outfit.</summary>
    public void ChangeCharacterOfPlayByPlayerInfo()
    {
        var profile = PlayerInfo.Instance;
        if (!Characters.characterData.TryGetValue((CharacterType)profile.currentCharacter, out var entry)) return;
        ChangeCharacterModel(entry.modelName, profile.currentThemeIndex);
    }

    // ---- rides ----

    public void SetRaft(GameObject raft)
    {
        currentRaft = raft;
        raft.Transform.SetParent(raftRoot ?? Transform, false);
        raft.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        raft.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void RemoveRaft()
    {
        currentRaft?.Transform.SetParent(null, true);
        currentRaft = null;
    }

    /// <summary>A copy of the profile's hoverboard under the board mount; null when its template is missing.</summary>
    public GameObject? AddHelmetModel()
    {
        var template = GameSeams.HelmetModels.GetHelmet();
        if (template == null)
        {
            Log.Warning("CharacterModel: no board template for " + PlayerInfo.Instance.currentHelmet, this);
            return null;
        }
        var board = Instantiate(template, helmetRoot ?? Transform, false);
        Place(board);
        currentHelmet = board;
        return board;
    }

    /// <summary>Replaces the board under <paramref name="root"/> with a copy of <paramref name="newHelm"/> on the 3D-GUI layer (the menu's).</summary>
    public GameObject SetNewHelmet(Transform root, GameObject newHelm, string helmName)
    {
        if (currentHelmet != null) Destroy(currentHelmet);
        foreach (var old in currentModuleHelmModels) if (old != null) Destroy(old);
        currentModuleHelmModels.Clear();
        var board = Instantiate(newHelm, root, false);
        board.Name = helmName;
        Place(board);
        SetLayerBelow(root, Layers.Instance._3DGUI);
        currentHelmet = board;
        return board;
    }

    private static void Place(GameObject go)
    {
        go.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        go.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    private static void SetLayerBelow(Transform root, int layer)
    {
        root.GameObject.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++) SetLayerBelow(root.GetChild(i), layer);
    }

    public GameObject? GetHelmetRoot() => helmetRoot?.GameObject;

    public Animation? GetAnimation() => _animationComponent ??= GetComponentInChildren<Animation>(includeInactive: true);

    public void HideAllPowerups()
    {
        if (meshHelmet != null) meshHelmet.Enabled = false;
    }

    public void HideBlobShadow()
    {
        if (meshBlobShadow != null) meshBlobShadow.Enabled = false;
    }

    public void ShowBlobShadow()
    {
        if (meshBlobShadow != null) meshBlobShadow.Enabled = true;
    }

    /// <summary>Hides each of the menu props that is shown.</summary>
    public void HideProps()
    {
        Hide(PlayBall);
        Hide(Flower);
        Hide(Heart);
    }

    private static void Hide(Animation? prop)
    {
        if (prop != null && prop.GameObject.ActiveSelf) prop.GameObject.SetActive(false);
    }

    // ---- menu cycles ----

    private AvatarAnimations? CurrentAvatar => currentRender != null ? currentRender.GetComponent<AvatarAnimations>() : null;

    public void StartIdleAnimations() => CurrentAvatar?.StartIdleAnimations();

    public void StopIdleAnimations() => CurrentAvatar?.StopIdleAnimations();

    public void StartHighScoreAnimations() => CurrentAvatar?.StartHighscoreAnimations();

    /// <summary>The trial's idle, then its alert, on the model's animation.</summary>
    public void StartTryAnimation()
    {
        var anim = GetAnimation();
        var trial = GameSeams.TrialManager.currentTrialInfo;
        if (currentRender == null || anim == null || trial?.idel == null) return;
        if (!anim.HasState(trial.idel.Name)) anim.AddClip(trial.idel, trial.idel.Name);
        anim.Play(trial.idel.Name);
        if (trial.alert == null) return;
        if (!anim.HasState(trial.alert.Name)) anim.AddClip(trial.alert, trial.alert.Name);
        anim.CrossFadeQueued(trial.alert.Name, 0.1f);
    }

    public void StopTryAnimations() => GetAnimation()?.Stop();
}
