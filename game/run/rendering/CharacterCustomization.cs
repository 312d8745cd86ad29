
namespace RailRush.Run.Rendering;

/// <summary>The bodies of every character side by side in one model: selecting one shows it in an outfit and hides the rest.</summary>
public sealed class CharacterCustomization : Behaviour
{
    /// <summary>One character's body and outfits, by the character's model name.</summary>
    [Serializable]
    public sealed class CustomControl
    {
        public string name = "";
        public CustomizeControl? customSets;
    }

    public Texture2D? gradient;
    public CustomControl[] Customs = [];

    /// <summary>Shows the set called <paramref name="name"/> in outfit <paramref name="themeIndex"/>, hides the others; <paramref name="model"/> is left as it was when none matches.</summary>
    public void Customize(string name, int themeIndex, ref Renderer? model)
    {
        foreach (var custom in Customs)
        {
            var set = custom?.customSets;
            if (set == null) continue;
            if (custom!.name == name)
            {
                set.GameObject.SetActive(true);
                set.ChangeSkin(themeIndex);
                model = set.body;
            }
            else set.GameObject.SetActive(false);
        }
    }
}
