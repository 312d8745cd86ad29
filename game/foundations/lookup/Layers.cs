using RailRush.Foundations.Names;

namespace RailRush.Foundations.Lookup;

/// <summary>Engine numbers of the named layers the game uses, looked up once (-1 for a layer the project lacks).</summary>
public sealed class Layers
{
    private static Layers? _instance;

    public static Layers Instance
    {
        get
        {
            if (_instance == null) Init();
            return _instance!;
        }
    }

    public readonly int Default;
    public readonly int HitBounceOnly;
    public readonly int KeepOnHelmet;
    public readonly int _3DGUI;
    public readonly int CELEBRATION;
    public readonly int _2DGUI;
    public readonly int Character;
    public readonly int LoadScreenLayer;

    private Layers()
    {
        Default = FindLayer(GameLayers.Default);
        HitBounceOnly = FindLayer(GameLayers.HitBounceOnly);
        KeepOnHelmet = FindLayer(GameLayers.KeepOnHelmet);
        _3DGUI = FindLayer(GameLayers._3DGUI);
        CELEBRATION = FindLayer(GameLayers.CELEBRATION);
        _2DGUI = FindLayer(GameLayers._2DGUI);
        Character = FindLayer(GameLayers.Character);
        LoadScreenLayer = FindLayer(GameLayers.LoadScreenLayer);
    }

    /// <summary>Looks the ids up again and makes the new table the shared one.</summary>
    public static void Init() => _instance = new Layers();

    public static int FindLayer(string name)
    {
        int layer = LayerNames.NameToLayer(name);
        if (layer == -1) Log.Error("Could not find layer '" + name + "'.");
        return layer;
    }
}
