using System.Collections;
using System.Numerics;
using RailRush.Profile;
using RailRush.Run.Runner;
using RailRush.Seams;

namespace RailRush.Run.Powerups;

/// <summary>
/// The raft: puts the character on a raft model until the run's power-ups are stopped. It has no timer and
/// registers nothing in the run statistics; it offers no crash protection.
/// </summary>
public sealed class Raft : ICharacterAttachment
{
    /// <summary>The raft model's template.</summary>
    public const string DefaultModelPath = "Prefabs/Raft/raft";
    /// <summary>The jump height when the raft ends.</summary>
    private const float EndJumpHeight = 10f;

    private static Raft? _instance;
    public static Raft Instance => _instance ??= new Raft();

    public bool isAllowed = true;
    public string modelPath = DefaultModelPath;
    /// <summary>The raft model attached to the character; made from <see cref="modelPath"/> on first use.</summary>
    public GameObject? raft;
    public bool IsActive { get; private set; }
    public IEnumerator? Current { get; set; }
    public bool Paused { get; set; }
    public bool ShouldPauseInFlypack => true;
    public StopFlag Stop { get; set; }

    public delegate void RaftHandler(GameObject raft);
    public event RaftHandler? OnSwitchToRoft;
    public event Action? _OnEndRaft;

    private Raft() { }

    public static void ResetInstance() => _instance = null;

    private static Character? Character => Character.Instance;
    private static GameObject? RoftRoot => PowerupMounts.HelmetRoot(Character);

    public IEnumerator Begain() => Activation();

    public void Pause()
    {
        Paused = true;
        PowerupMounts.Show(RoftRoot, false);
        // The figures carry the raft on a root of its own, not under the board's bone: it hides with it.
        ShowModel(false);
    }

    public void Resume()
    {
        Paused = false;
        PowerupMounts.Show(RoftRoot, true);
        ShowModel(true);
    }

    private void ShowModel(bool visible)
    {
        if (IsActive && raft != null && !raft.IsDestroyed) raft.SetActive(visible);
    }

    public void Reset()
    {
        var character = Character;
        if (character != null)
        {
            if (character.characterCollider != null) character.characterCollider.Enabled = true;
            if (character.Mover != null) character.Mover.Enabled = true;
        }
        PowerupMounts.Show(RoftRoot, true);
    }

    public void OnEndRaft() => _OnEndRaft?.Invoke();

    private IEnumerator Activation()
    {
        if (!isAllowed) yield break;
        var model = Model();
        var parent = PowerupMounts.RaftParent(Character);
        if (model == null || parent == null)
        {
            // Nothing to ride on: the raft ends at once rather than attach nothing.
            Log.Warning("The raft has no model or no mount on the character; it ends at once");
            yield break;
        }
        GameSeams.TasksManager.PlayerDidThis(TaskTarget.Raft, 1, -1);
        Paused = false;
        var character = Character;
        if (character != null && character.IsStumbling) character.StopStumble();
        IsActive = true;
        PowerupMounts.Show(RoftRoot, true);
        model.SetActive(true);
        if (character?.characterModel is { } figure) figure.SetRaft(model);
        else
        {
            model.Transform.SetParent(parent, false);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.Transform.LocalScale = Vector3.One;
        }
        OnSwitchToRoft?.Invoke(model);
        Stop = StopFlag.DONT_STOP;
        while (Stop == StopFlag.DONT_STOP) yield return null;
        IsActive = false;
        // Detached and hidden: the model is kept for the next raft, out of the world.
        Character?.characterModel?.RemoveRaft();
        model.SetActive(false);
        OnEndRaft();
        Character?.StartJump(EndJumpHeight);
    }

    private GameObject? Model()
    {
        if (raft != null && !raft.IsDestroyed) return raft;
        var template = Resources.Load<GameObject>(modelPath);
        if (template == null) return null;
        raft = EngineObject.Instantiate(template);
        raft.Name = "raft";
        return raft;
    }
}
