/*
 * Picks the stage's next character when the point starts, or when OnImility is called, and hands
 * it to the manager. Create collects the list positions that may be shown, draws one and passes on
 * its name and outfit. OnUpdate moves to the next point at its first call, whether or not a
 * character was found.
 */
using RailRush.Profile;

namespace RailRush.UI.Shop.Stage;

/// <summary>
/// Brings one more character onto the stage: a random one of its list that is neither the played character nor
/// already on the stage, in the outfit paired with it.
/// </summary>
public sealed class CreateCharacter : Point
{
    public string[] characterName = Array.Empty<string>();
    public int[] characterThemeId = Array.Empty<int>();

    [NonSerialized] private readonly List<int> _candidates = new();

    public override void OnStart(PointsManager manager) => Create(manager);

    public override void OnImility(PointsManager manager) => Create(manager);

    public override bool OnUpdate(PointsManager manager)
    {
        manager.GoToNextPoint();
        return false;
    }

    private void Create(PointsManager manager)
    {
        var played = (CharacterType)PlayerInfo.Instance.currentCharacter;
        string playedModel = Characters.characterData.TryGetValue(played, out var m) ? m.modelName : "";
        _candidates.Clear();
        var shown = PointsManager.HasShowedModels;
        for (int i = 0; i < characterName.Length; i++)
        {
            string name = characterName[i];
            // An entry may be a model name or an enum member name, so the played character is
            // checked against both.
            if (string.IsNullOrEmpty(name) || name == playedModel || name == played.ToString()) continue;
            if (Contains(shown, name)) continue;
            _candidates.Add(i);
        }
        if (_candidates.Count == 0)
        {
            Log.Error("No one valid characterName", this);
            return;
        }
        int pick = _candidates[IndexBelow(_candidates.Count)];
        // Outfits pair with names by position; with three names and two ids, pick 2 has no id and
        // gets outfit 0.
        manager.InitializeCharacterModel(this, characterName[pick], pick < characterThemeId.Length ? characterThemeId[pick] : 0);
    }

    private static bool Contains(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return true;
        return false;
    }
}
