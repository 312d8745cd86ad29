using RailRush.Profile;
using RailRush.Run.Rendering;

namespace RailRush.UI.Shop.Models;

/// <summary>
/// Makes the light character samples of the character carousel and the menu stage from one template, dressed as one
/// character in one outfit. The carousel's samples are kept, one per character; the stage's are its own.
/// </summary>
public sealed class CharacterModelSampleFactory : Behaviour
{
    private static CharacterModelSampleFactory? _instance;

    public GameObject? characterModelSamplePrefab;

    [NonSerialized] private readonly Dictionary<string, GameObject> CMPreviews = new(StringComparer.Ordinal);

    public static CharacterModelSampleFactory? Instance
    {
        get
        {
            if (!IsAlive(_instance)) _instance = FindObjectOfType<CharacterModelSampleFactory>(includeInactive: true);
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!IsAlive(_instance)) _instance = this;
    }

    /// <summary>The kept sample of the character, made on first request, dressed in <paramref name="version"/>; null without a template.</summary>
    public GameObject? GetCharacterModelSample(string name, int version)
    {
        if (!CMPreviews.TryGetValue(name, out var go) || !IsAlive(go))
        {
            var made = Make();
            if (made == null) return null;
            go = made.GameObject;
            CMPreviews[name] = go;
        }
        SelectCustom(go, name, version);
        return go;
    }

    /// <summary>A new sample that the caller owns; it is not kept.</summary>
    public CharacterModelSample? BuildCharacterModelSample(string name, int version)
    {
        var sample = Make();
        if (sample == null) return null;
        SelectCustom(sample.GameObject, name, version);
        return sample;
    }

    private CharacterModelSample? Make()
    {
        if (characterModelSamplePrefab == null)
        {
            Log.Error("CharacterModelSampleFactory: no sample template", this);
            return null;
        }
        var go = Instantiate(characterModelSamplePrefab);
        go.SetActive(true);
        return go.GetComponent<CharacterModelSample>();
    }

    /// <summary>
    /// Shows the custom set of character <paramref name="name"/> (a character's member name such as "rookie", or its
    /// model name) in outfit <paramref name="version"/>, and hides every other set.
    /// </summary>
    public static CharacterModelSample? SelectCustom(GameObject go, string name, int version)
    {
        var sample = go.GetComponent<CharacterModelSample>();
        if (sample == null) return null;
        string model = Enum.TryParse<CharacterType>(name, out var type) && Characters.characterData.TryGetValue(type, out var entry) ? entry.modelName : name;
        foreach (var custom in sample.Customs)
        {
            var set = custom?.customSets;
            if (set == null) continue;
            bool chosen = custom!.name == name || custom.name == model;
            set.GameObject.SetActive(chosen);
            if (chosen) set.ChangeSkin(version);
        }
        return sample;
    }
}
