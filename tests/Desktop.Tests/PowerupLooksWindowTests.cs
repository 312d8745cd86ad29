using Raylib_cs;
using RailRush.Foundations.Names;
using RailRush.Profile;
using RailRush.Run;
using RailRush.Run.Powerups;
using RailRush.Run.Runner;
using RailRush.World.Pickups;
using RailRush.World.SpawnSlots;
using RailRush.World.Tracks;
using Xunit.Abstractions;

namespace RailRush.Desktop.Tests;

/// <summary>
/// Plays a run in a real window with the power-ups that show on the runner: on a hoverboard, then the jetpack
/// and the magnet met in the track's own power-up slots (the slots' weights leave only the kind wanted next),
/// run into, flown with and pulling coins; a picture of each (to RAILRUSH_TEST_OUTPUT when set, as
/// "powerup-NAME.png").
/// </summary>
public sealed class PowerupLooksWindowTests(ITestOutputHelper output)
{
    /// <summary>Generous: the first slot lies beyond 2,000 units, the next 2,400 on.</summary>
    private const int FrameBudget = 60 * 90;

    [NeedsDisplayFact]
    public void The_runner_is_seen_on_a_board_flying_and_pulling_coins_in_the_window()
    {
        var script = new PowerupScript();
        int exit = ScriptedWindowRun.Run("railrush-powerups", FrameBudget, script.Step, script.Capture, pastTutorial: true, seed: 4711);
        foreach (var line in script.Notes) output.WriteLine(line);
        Assert.Equal(0, exit);
        Assert.True(script.Reached == Stage.Done, "stopped at " + script.Reached + " within " + FrameBudget + " frames");
        Assert.Equal(new[] { "hoverboard", "jetpack-pickup", "jetpack", "magnet-pickup", "magnet" }, script.Shots);
        Assert.True(script.BoardShown, "no board under the runner");
        Assert.True(script.JetpackSlotZ > 2000f, "jetpack slot at " + script.JetpackSlotZ);
        Assert.True(script.MagnetSlotZ - script.JetpackSlotZ >= 2400f, "slots at " + script.JetpackSlotZ + " and " + script.MagnetSlotZ);
        Assert.True(script.Flying, "not in flight for the picture");
        Assert.True(script.Pulling, "no coin in flight to the magnet");
    }

    private enum Stage
    {
        Menu, Intro, OnBoard, BoardPictured, JetpackAhead, JetpackTaken, Flying, Landing, MagnetAhead, MagnetTaken, Pulling,
        Leaving, Done,
    }

    private sealed class PowerupScript() : StagedScript<Stage>(Stage.Menu, Stage.Done)
    {
        /// <summary>Units ahead at which a slot's pickup is pictured, and at which the runner turns into its lane.</summary>
        private const float ShotDistance = 110f, SteerDistance = 70f;
        private readonly string? _outDir = ScriptedWindowRun.OutputFolder();
        public readonly List<string> Shots = new();
        public bool BoardShown, Flying, Pulling;
        public float JetpackSlotZ, MagnetSlotZ;
        private string? _pendingShot;

        public void Step()
        {
            var ui = BeginFrame();
            var game = Game.Instance;
            if (ui == null || game == null) return;
            // Nothing ends the run while the pictures are taken: the obstacles ahead are cleared, the coins stay.
            if (Character.Instance is { } character) TrackController.Instance?.LayEmptyPieces(character.z, 900f);
            var powerups = game.Attachment;
            if (Time.FrameCount % 300 == 0 && Character.Instance is { } c)
                Notes.Add(Time.FrameCount + ": z " + c.z.ToString("0") + " state " + game.CharacterState?.GetType().Name + " dead " + game.isDead
                    + " hit " + game.HitType + " next slot " + SpawnUpgradeManager.Instance.spawnZ.ToString("0"));
            switch (Reached)
            {
                case Stage.Menu when ui.GetTopScreenName() == ScreenNames.FrontUI && _stageTime > 1f:
                    Only(PropType.flypack);
                    Click(ui, "FrontUI", "Bottom/PlayAnchor/Play");
                    Enter(Stage.Intro);
                    break;
                case Stage.Intro when game.IsIntroEnd && game.CharacterState == game.Running && _stageTime > 2f:
                    PlayerInfo.Instance.IncreaseUpgradeAmount(PropType.helmet, 1);
                    game.Running!.HandleDoubleTap();
                    Enter(Stage.OnBoard);
                    break;
                case Stage.OnBoard when _stageTime > 1.2f:
                    BoardShown = powerups.Helmet.IsActive && powerups.Helmet.helm is { ActiveInHierarchy: true };
                    Shot("hoverboard", Stage.BoardPictured);
                    break;
                case Stage.BoardPictured when _pendingShot == null:
                    powerups.Helmet.Stop = StopFlag.STOP_NO_ENDING;
                    Enter(Stage.JetpackAhead);
                    break;
                case Stage.JetpackAhead when Approach<FlypackPickup>(ref JetpackSlotZ) is { } distance && distance < ShotDistance:
                    Shot("jetpack-pickup", Stage.JetpackTaken);
                    break;
                case Stage.JetpackTaken when game.IsInFlypackMode:
                    Only(PropType.coinmagnet);
                    Enter(Stage.Flying);
                    break;
                case Stage.JetpackTaken:
                    Approach<FlypackPickup>(ref JetpackSlotZ);
                    break;
                case Stage.Flying when _stageTime > 3f:
                    Flying = game.IsInFlypackMode && Character.Instance!.Transform.Position.Y > 80f;
                    Shot("jetpack", Stage.Landing);
                    break;
                case Stage.Landing when _pendingShot == null && game.CharacterState == game.Running && Character.Instance!.ControllerGrounded:
                    Enter(Stage.MagnetAhead);
                    break;
                case Stage.MagnetAhead when Approach<CoinMagnetPickup>(ref MagnetSlotZ) is { } distance && distance < ShotDistance:
                    Shot("magnet-pickup", Stage.MagnetTaken);
                    break;
                case Stage.MagnetTaken when powerups.CoinMagnet.IsActive:
                    Enter(Stage.Pulling);
                    break;
                case Stage.MagnetTaken:
                    Approach<CoinMagnetPickup>(ref MagnetSlotZ);
                    break;
                case Stage.Pulling when MagnetPulls.Count >= 2 || _stageTime > 8f:
                    Pulling = MagnetPulls.Count > 0;
                    Shot("magnet", Stage.Leaving);
                    break;
                case Stage.Leaving when _pendingShot == null:
                    Application.Quit();
                    Enter(Stage.Done);
                    break;
            }
        }

        /// <summary>The power-up slots show only <paramref name="kind"/> from now on, with its table weight.</summary>
        private static void Only(PropType kind)
        {
            var slots = SpawnUpgradeManager.Instance;
            int weight = Upgrades.upgrades[kind].spawnProbability;
            foreach (var k in slots.pickups) k.spawnProbability = k.Kind == kind ? weight : 0;
            slots.flypackSpawnProbability = kind == PropType.flypack ? weight : 0;
        }

        /// <summary>
        /// Steers into the lane of the nearest collectable <typeparamref name="T"/> laid ahead and answers how far
        /// ahead it lies (its slot's z goes to <paramref name="slotZ"/>), or null when none is laid yet.
        /// </summary>
        private static float? Approach<T>(ref float slotZ) where T : IPickup
        {
            var track = TrackController.Instance;
            var character = Character.Instance;
            if (track == null || character == null) return null;
            T? nearest = null;
            foreach (var piece in track.activeTrackPieces)
                foreach (var p in piece.GameObject.GetComponentsInChildren<T>())
                    if (p.canPickup && p.GameObject.ActiveInHierarchy && p.Transform.Position.Z > character.z
                        && (nearest == null || p.Transform.Position.Z < nearest.Transform.Position.Z))
                        nearest = p;
            if (nearest == null) return null;
            slotZ = nearest.Transform.Position.Z;
            int lane = 0;
            for (int i = 1; i < track.NumberOfTracks; i++)
                if (MathF.Abs(track.GetPosition(track.GetTrackX(i), 0f).X - nearest.Transform.Position.X)
                    < MathF.Abs(track.GetPosition(track.GetTrackX(lane), 0f).X - nearest.Transform.Position.X)) lane = i;
            // The runner keeps beside the pickup's lane until it is near, so that the picture shows it ahead.
            int target = slotZ - character.z < SteerDistance ? lane
                : lane != character.trackIndexTarget ? character.trackIndexTarget : lane > 0 ? lane - 1 : lane + 1;
            if (character.trackMovement == 0 && target != character.trackIndexTarget)
                character.ChangeTrack(target > character.trackIndexTarget ? 1 : -1, 0.2f);
            return slotZ - character.z;
        }

        private void Shot(string name, Stage next)
        {
            _pendingShot = name;
            Enter(next);
        }

        public void Capture(int width, int height)
        {
            if (_pendingShot == null) return;
            var name = _pendingShot;
            _pendingShot = null;
            Shots.Add(name);
            if (_outDir == null) return;
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try { Raylib.ExportImage(image, Path.Combine(_outDir, "powerup-" + name + ".png")); }
            finally { Raylib.UnloadImage(image); }
        }
    }
}
