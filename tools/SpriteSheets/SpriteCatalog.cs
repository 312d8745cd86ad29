/*
 * Lists the sprites of the UI sheet as entries that hold a name, a size and a drawing callback;
 * building the list paints nothing. The sheet writer collects the whole list first and runs the
 * callbacks afterwards, so a callback must hold its own copy of any value that a loop goes on
 * changing. Small tables here and the figures passed in supply the boards, portraits and tokens,
 * and the painter classes do the drawing. Names must be unique across the whole list, those from
 * PopupArt included, because the writer throws on a name listed twice.
 */
using static RailRush.Tools.SpriteSheets.Painter;

namespace RailRush.Tools.SpriteSheets;

/// <summary>Every sprite of the UI sheet. Adding a sprite is one line here.</summary>
public static class SpriteCatalog
{
    /// <summary>Side of a character portrait: sharp on the outfit buttons at the largest window scale.</summary>
    public const int PortraitSize = 128;

    /// <summary>
    /// Each key is appended to "hoverboard_" to form the sprite's name, so changing a key renames
    /// the sprite in the JSON. The two colours are the board and its stripe.
    /// </summary>
    private static readonly (string key, uint color, uint stripe)[] Boards =
        [("normal", 0x2F8CFF, 0xFFFFFF), ("bouncer", 0x4CC93A, 0xFFD21F), ("snowhelm", 0xBFEFFF, 0x2F8CFF), ("miami", 0xFF5FA8, 0x39D5FF),
         ("monster", 0x6B3FA0, 0x9CFF3A), ("rome", 0xC8A060, 0xEE4040), ("star", 0xFFC61A, 0xFFFFFF)];

    /// <summary>
    /// Token colours, handed out by position in the token list: changing the order here, or the
    /// order of the tokens, repaints them.
    /// </summary>
    private static readonly uint[] Palette = [0xEE4040, 0x2F8CFF, 0x4CC93A, 0xFF8A1F, 0x9C5CFF, 0x39D5FF, 0xFF5FA8, 0xC8A060];

    /// <summary>
    /// An iterator: nothing here runs, not even the reading of the figures, until the result is
    /// enumerated, and a second enumeration builds new entries. The order of the list does not
    /// affect the sheet, since the writer sorts for itself.
    /// </summary>
    public static IEnumerable<SpriteEntry> All(FigureShelf figures)
    {
        // Plain shapes, bars and frames.
        yield return new("white", 8, 8, c => Solid(c, Rgba.White));
        // A radius of 31 around the centre of a 64 pixel canvas leaves one clear pixel on every
        // side, so the round edge is not cut off.
        yield return new("circle", 64, 64, c => c.Fill(Shapes.Circle(32, 32, 31), Rgba.White));
        yield return new("badge_dot", 28, 28, Dot);
        // One border value serves all four sides, so it has to stay below half of the shorter side
        // to leave a middle that can stretch. Here 96 - 2 * 32 leaves 32 pixels; the bars, 32 high
        // with a border of 15, leave only 2 rows.
        yield return new("panel_bg", 96, 96, c => Panel(c, Rgba.Hex(0xF4F7FB), Rgba.Hex(0x2A3A5C)), Border: 32);
        yield return new("panel_dark", 96, 96, c => Panel(c, Navy.WithAlpha(0.92f), Blue.Darker(0.3f)), Border: 32);
        yield return new("frame", 96, 96, c => c.Stroke(Shapes.RoundRect(3, 3, 90, 90, 22), 5f, Rgba.White), Border: 32);
        yield return new("bar_bg", 64, 32, c => Bar(c, Navy.WithAlpha(0.85f), inset: true), Border: 15);
        yield return new("bar_fill", 64, 32, c => Bar(c, Green, inset: false), Border: 15);
        yield return new("slot", 80, 80, c => Panel(c, Navy.Lighter(0.15f), Rgba.White.WithAlpha(0.6f), 18), Border: 26);
        yield return new("VB_slot1", 64, 24, c => Slot(c, false));
        yield return new("VB_slot2", 64, 24, c => Slot(c, true));
        yield return new("Try_h_h_slot1", 64, 24, c => Slot(c, false));
        yield return new("Try_h_h_slot2", 64, 24, c => Slot(c, true));

        // Buttons (nine-sliced).
        yield return new("btn_green", 96, 96, c => Button(c, Green), Border: 34);
        yield return new("btn_yellow", 96, 96, c => Button(c, Yellow), Border: 34);
        yield return new("btn_blue", 96, 96, c => Button(c, Blue), Border: 34);
        yield return new("btn_red", 96, 96, c => Button(c, Red), Border: 34);
        yield return new("btn_gray", 96, 96, c => Button(c, Gray), Border: 34);
        yield return new("btn_orange", 96, 96, c => Button(c, Orange), Border: 34);
        yield return new("btn_purple", 96, 96, c => Button(c, Purple), Border: 34);
        // The same drawing under another name takes its own place in the sheet: the writer packs
        // one picture for each name and does not share pixels between equal ones.
        yield return new("VB_yellowBtn", 96, 96, c => Button(c, Yellow), Border: 34);
        yield return new("VB_greenBtn", 96, 96, c => Button(c, Green), Border: 34);
        yield return new("VB_grayBtn", 96, 96, c => Button(c, Gray), Border: 34);
        yield return new("btn_bg_coins", 96, 96, c => Button(c, Gold), Border: 34);
        yield return new("btn_bg_keys", 96, 96, c => Button(c, Blue), Border: 34);
        yield return new("btn_bg_free", 96, 96, c => Button(c, Green), Border: 34);
        yield return new("btn_bg_symbols", 96, 96, c => Button(c, Purple), Border: 34);
        // The knob's centre is 24 pixels from the right end here and 24 from the left end in the
        // off state, so the two pictures mirror each other.
        yield return new("toggle_on", 96, 48, c => { Bar(c, Green, false); c.Fill(Shapes.Circle(72, 24, 18), Rgba.White); });
        yield return new("toggle_off", 96, 48, c => { Bar(c, Gray, false); c.Fill(Shapes.Circle(24, 24, 18), Rgba.White); });

        // Small controls.
        yield return new("icon_X", 72, 72, Close);
        yield return new("icon_pause", 72, 72, Pause);
        yield return new("icon_play", 72, 72, Play);
        yield return new("icon_settings", 72, 72, Gear);
        yield return new("icon_plus", 56, 56, Plus);
        yield return new("icon_back", 64, 64, c => Arrow(c, left: true));
        yield return new("arrow", 64, 64, c => Arrow(c, left: false));
        yield return new("checkmark", 64, 64, Check);
        yield return new("icon_lock", 64, 64, Lock);
        yield return new("finger", 64, 96, Finger);

        // Currency: the coin is "jinbi", the key is "diamond"; the numbered ones are growing heaps.
        yield return new("jinbi", 64, 64, c => Coin(c));
        // A for loop has one n for all its rounds, and the callbacks run after the loop has ended.
        // Without the copy k, every heap would be drawn with n = 6. The same holds for the gem
        // heaps and the score digits below.
        for (int n = 1; n <= 5; n++) { int k = n; yield return new("jinbi" + k, 96, 96, c => CoinHeap(c, k)); }
        yield return new("diamond", 64, 64, c => Gem(c, Cyan));
        for (int n = 1; n <= 4; n++) { int k = n; yield return new("diamond" + k, 96, 96, c => GemHeap(c, k)); }
        yield return new("icon_key", 72, 72, c => Key(c, Cyan));

        // Power-ups and boosts.
        yield return new("icon_coinmagnet", 96, 96, Magnet);
        yield return new("icon_jetpack", 96, 96, Jetpack);
        yield return new("icon_supersneakers", 96, 96, Sneaker);
        yield return new("icon_headstart", 96, 96, c => Rocket(c, Orange, twin: false));
        yield return new("icon_megaheadstart", 96, 96, c => Rocket(c, Red, twin: true));
        yield return new("icon_scorebooster", 96, 96, c => { Disc(c, Purple); Text(c, "+5", 44, Yellow); });
        yield return new("icon_doublemultiplier", 96, 96, c => { Disc(c, Gold.Darker(0.1f)); Text(c, "x2", 46, Rgba.White); });
        yield return new("icon_hoverboard", 96, 96, c => { Disc(c, Navy.Lighter(0.3f)); Hoverboard(c, Blue, Rgba.White); });
        yield return new("icon_upgrades_helmet", 96, 96, c => { Disc(c, Navy.Lighter(0.3f)); Hoverboard(c, Blue, Rgba.White); });
        yield return new("icon_pogostick", 96, 96, Pogo);
        yield return new("icon_boundjump", 96, 96, Spring);
        yield return new("icon_letters", 96, 96, c => { Disc(c, Cyan.Darker(0.25f)); Text(c, "A", 54, Rgba.White); });
        yield return new("icon_skiptask", 96, 96, c => { Disc(c, Green.Darker(0.1f)); Text(c, "»", 64, Rgba.White); });
        yield return new("icon_chest", 96, 96, c => Chest(c, Brown, Gold));
        yield return new("Try_h_skill_icon1", 80, 80, Magnet);
        // The painter takes the text size as a number and the disc follows the canvas, so the size
        // is adapted by hand for the smaller sprite: 46 * 80 / 96 is about 38.
        yield return new("Try_h_skill_icon2", 80, 80, c => { Disc(c, Gold.Darker(0.1f)); Text(c, "x2", 38, Rgba.White); });
        yield return new("Try_r_skill_icon1", 80, 80, Heart);

        // Hoverboards, chests, medals and cups.
        foreach (var (key, color, stripe) in Boards)
        {
            // Converted before the entry is made, so the callback captures two finished colours
            // that belong to this round of the loop.
            var (col, str) = (Rgba.Hex(color), Rgba.Hex(stripe));
            yield return new("hoverboard_" + key, 160, 80, c => Hoverboard(c, col, str));
        }
        yield return new("chest_normal", 128, 112, c => Chest(c, Brown, Gold));
        yield return new("chest_super", 128, 112, c => Chest(c, Purple.Darker(0.2f), Gold));
        yield return new("chest_mini", 96, 84, c => Chest(c, Brown.Lighter(0.2f), Silver));
        yield return new("VB_cup_Gold", 96, 112, c => Trophy(c, Gold));
        yield return new("VB_cup_Silver", 96, 112, c => Trophy(c, Silver));
        yield return new("VB_cup_Copper", 96, 112, c => Trophy(c, Copper));
        yield return new("Rank_icon_place_first", 80, 96, c => Medal(c, Gold, "1"));
        yield return new("Rank_icon_place_second", 80, 96, c => Medal(c, Silver, "2"));
        yield return new("Rank_icon_place_third", 80, 96, c => Medal(c, Copper, "3"));
        yield return new("medal_gold", 80, 96, c => Medal(c, Gold, "★"));
        yield return new("medal_silver", 80, 96, c => Medal(c, Silver, "★"));
        yield return new("medal_bronze", 80, 96, c => Medal(c, Copper, "★"));
        yield return new("A_new_level_score_icon", 96, 112, c => Trophy(c, Gold));
        yield return new("VB_new_scene_icon", 96, 96, Skyline);
        yield return new("star1", 64, 64, c => StarIcon(c, Gold));
        // Five stars in a row: 320 pixels give each one the same 64 pixel square that the single
        // star has.
        yield return new("star5", 320, 64, c => StarRow(c, 5));

        // Characters: a portrait of the figure for every outfit icon the tables name, and the collectable tokens.
        foreach (var icon in figures.Icons)
        {
            // The look is fetched while the list is built and only the painting waits, so an icon
            // whose look cannot be fetched stops the listing before any sprite is drawn.
            var look = figures.Look(icon.Character, icon.Outfit);
            yield return new(icon.Name, PortraitSize, PortraitSize, c => PortraitPainter.Paint(c, look));
        }
        for (int i = 0; i < figures.Tokens.Count; i++)
        {
            // The palette wraps round: with eight colours, token 8 gets the colour of token 0
            // again.
            var color = Rgba.Hex(Palette[i % Palette.Length]);
            // The token's letter is the first one of its character's name, which must therefore
            // not be empty. The invariant upper case keeps the picture the same whatever language
            // the machine is set to.
            string letter = char.ToUpperInvariant(figures.Tokens[i].Character[0]).ToString();
            yield return new(figures.Tokens[i].Name, 64, 64, c => { Gem(c, color, 0.95f); Font.DrawText(c, letter, 32, 30, 26, Rgba.White, Ink, 2f); });
        }

        // The reward popups' cards, ribbons, glows, wheel and calendar.
        foreach (var sprite in PopupArt.Sprites()) yield return sprite;
        // Menus, the run's display and the effects.
        yield return new("particle_soft", 32, 32, c => MenuPainter.SoftDot(c));
        // The colour changes only from top to bottom, so 16 columns are enough for a picture that
        // can be stretched sideways to any width.
        yield return new("bg_gradient", 16, 256, c => c.Fill(Shapes.Rect(0, 0, 16, 256), Canvas.Vertical(Rgba.Hex(0x3B8BE0), Rgba.Hex(0x173468), 0, 256)));
        yield return new("glow", 128, 128, c => MenuPainter.SoftDot(c, 0.9f));
        yield return new("sparkle", 48, 48, MenuPainter.Sparkle);
        yield return new("rays", 256, 256, c => MenuPainter.Rays(c, 14));
        yield return new("popup_panel", 128, 128, MenuPainter.PopupPanel, Border: 48);
        yield return new("ribbon", 128, 72, c => MenuPainter.Ribbon(c, Orange), Border: 34);
        yield return new("ribbon_blue", 128, 72, c => MenuPainter.Ribbon(c, Blue), Border: 34);
        yield return new("row_card", 96, 96, MenuPainter.RowCard, Border: 30);
        yield return new("banner", 128, 96, MenuPainter.Banner, Border: 40);
        yield return new("frame_head", 112, 112, MenuPainter.HeadFrame);
        yield return new("head_default", 96, 96, MenuPainter.Avatar);
        yield return new("level_badge", 88, 88, MenuPainter.LevelBadge);
        // Gives icon_X2, icon_X3, icon_X5 and icon_X10. They share the prefix of icon_X, the close
        // button above, but not its drawing.
        foreach (int rate in new[] { 2, 3, 5, 10 }) { int r = rate; yield return new("icon_X" + r, 80, 80, c => MenuPainter.RateBurst(c, r)); }
        yield return new("icon_tasks", 96, 96, MenuPainter.Clipboard);
        yield return new("icon_achievements", 96, 96, MenuPainter.TrophyIcon);
        yield return new("icon_daily", 96, 96, MenuPainter.Gift);
        yield return new("icon_rank", 96, 96, MenuPainter.Podium);
        yield return new("icon_shop", 96, 96, MenuPainter.Cart);
        yield return new("icon_character", 96, 96, MenuPainter.Person);
        yield return new("icon_lottery", 96, 96, MenuPainter.Wheel);
        yield return new("icon_video", 96, 96, MenuPainter.VideoIcon);
        yield return new("icon_clock", 96, 96, MenuPainter.Clock);
        yield return new("icon_distance", 64, 64, MenuPainter.Flag);
        yield return new("icon_crown", 80, 64, MenuPainter.Crown);
        yield return new("icon_menu", 80, 80, MenuPainter.Chevron);
        yield return new("tile_blue", 96, 96, c => MenuPainter.Tile(c, Blue), Border: 30);
        yield return new("tile_dark", 96, 96, c => MenuPainter.Tile(c, Navy.Lighter(0.2f)), Border: 30);
        yield return new("checkbox_on", 64, 64, c => MenuPainter.CheckBox(c, true));
        yield return new("checkbox_off", 64, 64, c => MenuPainter.CheckBox(c, false));
        yield return new("en_btn_play", 96, 96, c => Button(c, Yellow), Border: 34);
        yield return new("bar_fill_gold", 64, 32, c => Bar(c, Gold, inset: false), Border: 15);
        yield return new("bar_fill_blue", 64, 32, c => Bar(c, Blue.Lighter(0.1f), inset: false), Border: 15);

        // Score digits for number sprites: "A_sz0".."A_sz9" and the "x" before them.
        for (int d = 0; d <= 9; d++) { string t = d.ToString(); yield return new("A_sz" + t, 44, 60, c => Text(c, t, 58, Rgba.White, outline: 3.5f)); }
        // Same 44 by 60 canvas as the digits, so that it lines up with them, though the letter
        // itself is set smaller.
        yield return new("A_szx", 44, 60, c => Text(c, "x", 50, Rgba.White, outline: 3.5f));
    }

    /// <summary>
    /// Draws n + 1 coins, three to a row: i % 3 - 1 gives the columns -1, 0 and 1, and i / 3 the
    /// row. On a 96 pixel canvas the columns are about 21 pixels apart, the rows have offsets of
    /// 19.2 and 7.68, and each odd coin is shifted 4 less to break the line. So n = 5 makes two
    /// full rows, and its coin 4 sits in the middle column at 7.68.
    /// </summary>
    private static void CoinHeap(Canvas c, int n)
    {
        for (int i = 0; i < n + 1; i++)
            Coin(c, 0.55f, (i % 3 - 1) * c.Width * 0.22f, c.Height * (0.2f - 0.12f * (i / 3)) - i % 2 * 4);
    }

    /// <summary>
    /// Laid out like the coins but with wider steps: on 96 pixels the columns are about 23 apart
    /// and the rows have offsets of 19.2 and 3.84. The largest heap, n = 4, has five gems, three in
    /// the first row and two in the second.
    /// </summary>
    private static void GemHeap(Canvas c, int n)
    {
        for (int i = 0; i < n + 1; i++)
            Gem(c, Cyan, 0.5f, (i % 3 - 1) * c.Width * 0.24f, c.Height * (0.2f - 0.16f * (i / 3)) - i % 2 * 4);
    }
}
