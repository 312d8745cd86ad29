/*
 * Builds its list lazily: Init hides the screen and adds the currency header, and the first Show
 * that finds a table creates the title and product rows. Each row's CoinButtonHelper is given a
 * bill id and fills itself from the catalogue. Later shows reuse the rows, so products added to
 * the catalogue afterwards do not appear.
 */
using System.Globalization;
using System.Numerics;
using RailRush.Foundations.Localisation;
using RailRush.Platform.Catalogue;
using RailRush.UI.Screens;

namespace RailRush.UI.Shop.Store;

/// <summary>
/// The coin-pack list screen under the currency header: a title row, then one row per catalogue product, in bill-id
/// order; row k sells product k, and a drag on any row scrolls the list.
/// </summary>
public sealed class CoinScreen : UIBaseScreen
{
    public GameObject? coinPrefab;
    public ChildLayout? _table;
    public ScrollArea? _parentDragPanel;
    public GameObject? listTitleComponent;

    [NonSerialized] private GameObject? go;
    [NonSerialized] private bool _hasInited;

    public override void Init()
    {
        base.Init();
        GameObject.SetActive(false);
        if (IsOutOfProportion() && _parentDragPanel?.Transform.Parent is { } parent)
        {
            var p = parent.LocalPosition;
            parent.LocalPosition = new Vector3(p.X, 0f, p.Z);
        }
        CoinBoxSizer.Create(this, true, true, true, true);
    }

    public override void Show()
    {
        base.Show();
        // A missing table returns before the flag is set, so a later Show can still build the
        // list.
        if (_hasInited || _table == null) return;
        _hasInited = true;
        if (listTitleComponent != null)
        {
            var title = Instantiate(listTitleComponent, _table.Transform);
            title.Name = "000";
            SetTexts(title, LanguageKey.COIN_SCREEN_STORE, LanguageKey.COIN_SCREEN_STORE_DESCRIPTION);
        }
        if (coinPrefab != null)
        {
            // The keys are copied so they can be sorted without touching the catalogue, whose own
            // order is not relied on.
            var ids = new List<int>(InAppData.inAppData.Keys);
            ids.Sort();
            for (int row = 0; row < ids.Count; row++)
            {
                go = Instantiate(coinPrefab, _table.Transform);
                // Zero padding makes the names sort in row order: the title is 000, row 0 is 001,
                // row 9 is 010.
                go.Name = (row + 1).ToString("000", CultureInfo.InvariantCulture);
                var button = go.GetComponentInChildren<CoinButtonHelper>(includeInactive: true);
                if (button != null)
                {
                    // The index must be set first, because _Setup looks the product up by it.
                    button.index = ids[row];
                    button._Setup();
                }
                // A drag that starts on a row scrolls the list.
                var relay = go.GetComponent<ScrollDragRelay>() ?? go.AddComponent<ScrollDragRelay>();
                relay.Target = _parentDragPanel;
                if (go.GetComponent<TouchBox>() == null) go.AddComponent<TouchBox>();
            }
        }
        // Laid out once, after all rows exist.
        _table.Reposition();
    }

    private static void SetTexts(GameObject row, LanguageKey title, LanguageKey description)
    {
        // Label order in the prefab matters: the first takes the title, the second the
        // description. Inactive labels count too, and missing ones are skipped.
        var labels = row.GetComponentsInChildren<LabelWidget>(includeInactive: true);
        if (labels.Length > 0) labels[0].Text = Strings.Get(title) ?? "";
        if (labels.Length > 1) labels[1].Text = Strings.Get(description) ?? "";
    }
}
