/*
 * Turns the run's events into clip changes, ride attachments and effect switches on the player's
 * figure. The mode switches (running, super sneakers, water board, jetpack, pogo stick) overwrite
 * name sets in the shared animations object, and the event handlers then draw names from those
 * sets, so a set must be replaced before its clip is requested. A board or raft is attached
 * through ToggleCustomHelmet or ToggleRaft, after which handlers play matching clips on it beside
 * the rider's. When the jetpack, pogo stick or raft ends, control returns to the board if one is
 * active, otherwise to the super sneakers or running clips. The lane flags in waterBoards and
 * isOnWaterBoard also steer which run is chosen, so handlers change them before they switch mode.
 */
using System.Numerics;
using RailRush.Foundations.Timing;
using RailRush.Run.Cameras;
using RailRush.Run.Runner;
using RailRush.Run.States;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.World.Walls;

namespace RailRush.Run.Rendering;

/// <summary>
/// The answers to the run's events. Those of the character, the run controller, the guard and the revive are
/// subscribed at initialisation; the power-ups, walls and water boards call their handlers when they happen.
/// </summary>
public sealed partial class CharacterRendering
{
    /// <summary>
    /// A scene source that is null at this moment is skipped and not looked up again here, so the
    /// character, game, boss and revive references must be set before the call.
    /// </summary>
    private void Subscribe()
    {
        if (character != null)
        {
            character.OnJump += OnJump;
            character.OnJumpIfHitByTrain += OnJump;
            character.OnHangtime += OnHangtime;
            character.OnLanding += OnLanding;
            character.OnRoll += OnRoll;
            character.OnJumpRoll += OnJumpRoll;
            character.OnChangeTrack += OnChangeTrack;
            character.OnStumble += OnStumble;
            character.OnHitByTrain += OnHitByTrain;
            character.OnFallIntoWater += OnFallIntoWater;
            character.OnTutorialMoveBackToCheckPoint += OnTutorialMoveBackToCheckPoint;
            character.OnTutorialStartFromCheckPoint += OnTutorialStartFromCheckPoint;
            character.IsGrounded.OnChange += OnGroundedChanged;
            character.OnHandleWaterBoard += OnHandleWaterBoard;
        }
        if (game != null)
        {
            game.IsInGame.OnChange += OnIsInGameChanged;
            game.OnStageMenuSequence += OnStageMenuSequence;
            game.OnIntroRun += OnIntroRun;
            game.OnGameStarted += OnGameStarted;
            game.OnTurboHeadstartInput += OnTurboHeadstartInput;
        }
        if (boss != null) boss.OnCatchPlayer += OnCatchPlayer;
        if (revive != null)
        {
            revive.OnRevive += OnRevive;
            revive.OnSwitchToRunning += SwitchToRunning;
        }
        SubscribePowerups();
        SubscribeTrackAndScreen();
    }

    /// <summary>
    /// The water boards' two static callbacks and the in-run screen's chest banner. Both outlive the scene, so a
    /// rendering takes its handlers off again when it goes (see <see cref="OnDestroy"/>).
    /// </summary>
    private void SubscribeTrackAndScreen()
    {
        // Removing a handler that was not added does nothing, so removing first leaves one
        // subscription even if this runs twice on the same instance.
        WaterBoard.GetOnWaterBoard -= GetOnWaterBoard;
        WaterBoard.GetOnWaterBoard += GetOnWaterBoard;
        WaterBoard.GetOffWaterBoard -= GetOffWaterBoard;
        WaterBoard.GetOffWaterBoard += GetOffWaterBoard;
        IngameEvents.OnPickedChest -= OnPickedChest;
        IngameEvents.OnPickedChest += OnPickedChest;
    }

    protected override void OnDestroy()
    {
        // Without initialisation no static handler was added, so there is nothing to take off.
        if (!_initialized) return;
        WaterBoard.GetOnWaterBoard -= GetOnWaterBoard;
        WaterBoard.GetOffWaterBoard -= GetOffWaterBoard;
        IngameEvents.OnPickedChest -= OnPickedChest;
    }

    /// <summary>The special states' and the power-ups' events, each to its clip change.</summary>
    private void SubscribePowerups()
    {
        if (Flypack.Instance is { } jetpack)
        {
            jetpack.OnStart += OnJetpackStart;
            jetpack.OnStop += OnJetpackStop;
            jetpack.OnFlyAheadStart += OnFlyAheadStart;
            jetpack.OnFlyAheadUpdate += OnFlyAheadUpdate;
            jetpack.OnFlyAheadEnd += OnFlyAheadEnd;
            jetpack.OnHidTurboHeadstartButtons += OnHidTurboHeadstartButtons;
        }
        if (SpringJump.Instance is { } pogo)
        {
            pogo.OnStart += OnPogoStart;
            pogo.OnHangtime += OnPogoHangtime;
            pogo.OnStop += OnPogoStop;
        }
        if (BoundJump.Instance is { } bounce)
        {
            bounce.OnStart += OnPogoStart;
            bounce.OnStop += OnPogoStop;
        }
        if (SpeedUp.Instance is { } speedUp)
        {
            speedUp.OnStart += OnSpeedUpStart;
            speedUp.OnStop += OnSpeedUpStop;
        }
        if (WallWalking.Instance is { } wall)
        {
            wall.OnJumpAheadStart += OnJumpAheadStart;
            // The event passes an argument that the handler has no use for; the lambda only adapts
            // the signature.
            wall.OnJumpAheadEnd += _ => OnJumpAheadEnd();
            wall.OnLeaveWall += OnLeaveWall;
        }
        // The hoverboard, raft and super sneakers are used without a null check, unlike the
        // special states above, so their instances must be available by now.
        var board = Powerups.Helmet.Instance;
        board.OnSwitchToHelmet += OnSwitchToHelmet;
        board.OnEndHelmet += OnEndHelmet;
        board.OnJump += OnJump;
        board.OnRun += OnRun;
        var raft = Powerups.Raft.Instance;
        raft.OnSwitchToRoft += OnSwitchToRoft;
        raft._OnEndRaft += OnEndRaft;
        var shoes = Powerups.SuperShoes.Instance;
        shoes.OnSwitchToSuperShoes += OnSwitchToSuperShoes;
        shoes.SuperShoesOnStop += SuperShoesOnStop;
    }

    /// <summary>
    /// Keeps a run clip from being laid over a jump or fall; without a character it is false, so
    /// callers that need one test for it themselves.
    /// </summary>
    private bool InAir => character != null && (character.isJumping || character.isFalling);

    // ---- mode switches ----

    /// <summary>Back to the running clips (the super sneakers' or the water board's run when they are on); a board model goes.</summary>
    public void SwitchToRunning()
    {
        // Only the sets replaced below are restored. The hits, stumbles, GRIND, GET_ON and
        // SUPERRUN are left as they stand, so a mode that changes another set needs its own way
        // back.
        var d = defaultAnimations;
        // The super sneakers win over the water board, and both win over the plain run. Callers
        // that end a mode must therefore clear its flag first, or its run is picked again.
        var run = Powerups.SuperShoes.Instance.IsActive ? SuperShoesAnimations.run : isOnWaterBoard ? WaterBoardAnimations.run : d.run;
        RidePairs.Replace(ref animations.RUN, InitializeClips(run));
        RidePairs.Replace(ref animations.START_WALLRUN_LEFT, InitializeClips(d.startWallRunLeft));
        RidePairs.Replace(ref animations.WALLRUN_LEFT, InitializeClips(d.wallRunLeft));
        RidePairs.Replace(ref animations.END_WALLRUN_LEFT, InitializeClips(d.endWallRunLeft));
        RidePairs.Replace(ref animations.START_WALLRUN_RIGHT, InitializeClips(d.startWallRunRight));
        RidePairs.Replace(ref animations.WALLRUN_RIGHT, InitializeClips(d.wallRunRight));
        RidePairs.Replace(ref animations.END_WALLRUN_RIGHT, InitializeClips(d.endWallRunRight));
        RidePairs.Replace(ref animations.LAND, InitializeClips(d.landing));
        RidePairs.Replace(ref animations.JUMP, InitializeClips(d.jump));
        RidePairs.Replace(ref animations.HANGTIME, InitializeClips(d.hangtime));
        RidePairs.Replace(ref animations.ROLL, InitializeClips(d.roll));
        RidePairs.Replace(ref animations.DODGE_LEFT, InitializeClips(d.dodgeLeft));
        RidePairs.Replace(ref animations.DODGE_RIGHT, InitializeClips(d.dodgeRight));
        // Detaching comes last and only when a model is attached; it clears the references that
        // mark a board as ridden.
        if (currentHelmet != null) ToggleCustomHelmet(null);
    }

    /// <summary>
    /// A ridden board keeps its own clips. Otherwise SwitchToRunning does the work, since it picks
    /// the sneakers' run itself while they are active.
    /// </summary>
    public void SwitchToSuperShoes()
    {
        if (helmetRendering == null) SwitchToRunning();
    }

    /// <summary>
    /// The branches differ only while a board rendering is attached: with the sneakers active it
    /// stays, without them SwitchToRunning detaches it.
    /// </summary>
    private void SuperShoesOrRunning()
    {
        if (Powerups.SuperShoes.Instance.IsActive) SwitchToSuperShoes();
        else SwitchToRunning();
    }

    /// <summary>
    /// Replaces the run alone, so jumps, landings and dodges keep the names of the previous mode. A
    /// ridden board takes precedence and nothing changes.
    /// </summary>
    private void SwitchToWaterBoard()
    {
        if (helmetRendering != null) return;
        RidePairs.Replace(ref animations.RUN, InitializeClips(WaterBoardAnimations.run));
        CrossFade(animations.Run, 0.1f);
    }

    /// <summary>Attaches a board model (its own pairs, else the default board's); none detaches the board.</summary>
    public void ToggleCustomHelmet(GameObject? board)
    {
        // The hoverboard owns the model it rides on and destroys it once itself; others are the rendering's.
        if (currentHelmet != null && currentHelmet != board && currentHelmet != Powerups.Helmet.Instance.helm) Destroy(currentHelmet);
        currentHelmet = board;
        if (board == null)
        {
            // Both references go together with the model, because the sneakers and water board
            // switches test helmetRendering to learn whether a board is ridden.
            helmetAnimation = null;
            helmetRendering = null;
            return;
        }
        characterModel?.GetHelmetRoot()?.SetActive(true);
        helmetAnimation = board.GetComponentInChildren<Animation>(includeInactive: true);
        // A board without its own rendering component borrows the default one, which is then
        // initialised for this board's animation.
        helmetRendering = board.GetComponent<HelmetRendering>() ?? defaultHelmetRendering;
        helmetRendering?.Initialize(characterAnimation, helmetAnimation, defaultHelmetAnimationList, addedAnimClipsNames, animations);
    }

    /// <summary>
    /// Unlike the board, a raft has no default rendering: without a RaftRendering component nothing
    /// is initialised and the name sets stay as they are. A raft model that is let go is not
    /// destroyed here.
    /// </summary>
    public void ToggleRaft(GameObject? raft)
    {
        if (raft == null)
        {
            raftAnimation = null;
            raftRendering = null;
            return;
        }
        raftAnimation = raft.GetComponentInChildren<Animation>(includeInactive: true);
        raftRendering = raft.GetComponent<RaftRendering>();
        raftRendering?.Initialize(characterAnimation, raftAnimation, addedAnimClipsNames, animations);
    }

    // ---- the character ----

    public void OnJump()
    {
        // Each read of these properties is a new random draw, so the name is stored and reused for
        // rider and ride. With the three starting jump names, two separate draws would agree only
        // one time in three.
        jumpAnimation = animations.Jump;
        // Drawn along with the jump because OnHangtime reuses this name while a board is active.
        hangtimeAnimation = animations.Hangtime;
        CrossFade(jumpAnimation, 0.15f);
        Mirror(jumpAnimation, 0.15f, queued: false);
    }

    public void OnHangtime()
    {
        // The roll clip has to play out, so a hang time arriving during a roll is dropped.
        if (character != null && character.IsRolling) return;
        // On a board the name stored at the jump or at boarding is kept; on foot, or when none was
        // stored yet, a new one is drawn.
        if (!(HelmetActive && hangtimeAnimation.Length > 0)) hangtimeAnimation = animations.Hangtime;
        CrossFade(hangtimeAnimation, 0.3f);
        MirrorOnRide(hangtimeAnimation, 0.3f, queued: false);
    }

    public void OnLanding(Transform characterTransform)
    {
        string run = animations.Run;
        // Set before the roll check, so the run's speed is back to the default even when a landing
        // during a roll changes no clip.
        SetSpeed(run, DefaultSpeed);
        if (character != null && character.IsRolling) return;
        if (HelmetActive || RaftActive)
        {
            // Landing on something above the ground uses the grind name with the landing suffix
            // appended: a grind name of run gives run followed by GrindLandSuffix. The rider and
            // the ride are then given the same names, the run queued behind the landing.
            string land = character != null && character.IsAboveGround ? animations.Grind + GrindLandSuffix : animations.Land;
            CrossFade(land, 0.1f);
            CrossFadeQueued(run, 0.2f);
            MirrorOnRide(land, 0.1f, queued: false);
            MirrorOnRide(run, 0.2f, queued: true);
            return;
        }
        CrossFade(animations.Land, 0.05f);
        CrossFadeQueued(run, 0.1f);
    }

    public void OnRoll()
    {
        // A new roll stops the routine of the previous one, so two roll routines never run side by
        // side from here.
        if (_roll != null) StopRoutine(_roll);
        _roll = StartRoutine(RollRoutine());
    }

    public void OnJumpRoll() => characterRenderingEffects?.SetJumpRool();

    public void OnChangeTrack(Character.OnChangeTrackDirection direction)
    {
        bool grounded = character != null && character.IsGrounded.Value;
        // The dodge needs ground contact and no spring jump; in the air the lane changes without a
        // dodge clip.
        if (grounded && !(game != null && game.IsInSpringJumpMode))
        {
            string dodge = direction == Character.OnChangeTrackDirection.Left ? animations.DodgeLeft : animations.DodgeRight;
            SetSpeed(dodge, DefaultSpeed);
            CrossFade(dodge, 0.02f);
            Mirror(dodge, 0.02f, queued: false);
        }
        // A jumping character gets no queued run, which would otherwise follow the jump clip in
        // mid-air. One that is falling without isJumping set skips the dodge but still gets the
        // run queued.
        if (character != null && character.isJumping) return;
        string run = animations.Run;
        float fade = HelmetActive ? 0.15f : 0.02f;
        CrossFadeQueued(run, fade);
        Mirror(run, fade, queued: true);
    }

    public void OnStumble(StumbleType type, StumbleHorizontalHit horizontal, StumbleVerticalHit vertical, string colliderName)
    {
        // The checks run from special to general. A hit taken while already stumbling in the
        // running state plays the lower hit and queues no run after it.
        if (character != null && character.IsStumbling && game != null && game.CharacterState != null && game.CharacterState == game.Running)
        {
            Play(animations.HitLower);
            return;
        }
        // Bushes and these two colliders share one light stumble, whatever side was hit, so this
        // test must come before the side and corner cases.
        if (type == StumbleType.Bush || colliderName is "lightSignal" or "powerbox")
        {
            CrossFade(animations.StumbleMix, 0.05f);
            CrossFadeQueued(animations.Run, 0.5f);
            return;
        }
        if (type == StumbleType.Side)
        {
            // On a board, jetpack, spring jump or bounce jump a side hit shows no stumble clip,
            // yet the run below is still queued unless the character is jumping.
            bool special = HelmetActive || (game != null && (game.IsInFlypackMode || game.IsInSpringJumpMode || game.IsInBoundJumpMode));
            if (!special)
            {
                if (horizontal is StumbleHorizontalHit.Right or StumbleHorizontalHit.RightCorner) CrossFade(animations.StumbleRightSide, 0.2f);
                else if (horizontal is StumbleHorizontalHit.Left or StumbleHorizontalHit.LeftCorner) CrossFade(animations.StumbleLeftSide, 0.2f);
            }
            if (character == null || !character.isJumping) CrossFadeQueued(animations.Run, HelmetActive ? 0.4f : 0.02f);
            return;
        }
        switch (horizontal)
        {
            case StumbleHorizontalHit.Left:
                Play(HelmetActive ? animations.StumbleLeftCorner : animations.StumbleLeftSide);
                QueueRun();
                break;
            case StumbleHorizontalHit.LeftCorner:
                Play(animations.StumbleLeftCorner);
                QueueRun();
                break;
            // Upper and middle hits from the front queue no run, so the hit clip is the last one
            // requested. A front hit at any other height reaches the unguarded Center case, which
            // stumbles and runs on.
            case StumbleHorizontalHit.Center when vertical == StumbleVerticalHit.Upper:
                CrossFade(animations.HitUpper, 0.07f);
                break;
            case StumbleHorizontalHit.Center when vertical == StumbleVerticalHit.Middle:
                CrossFade(animations.HitMid, 0.07f);
                break;
            case StumbleHorizontalHit.Center:
                CrossFade(HelmetActive ? animations.StumbleMix : animations.Stumble, 0.05f);
                CrossFadeQueued(animations.Run, 0.5f);
                break;
            case StumbleHorizontalHit.RightCorner:
                Play(animations.StumbleRightCorner);
                QueueRun();
                break;
            case StumbleHorizontalHit.Right:
                // On a board a full side hit borrows the corner clip, as on the left; on foot it
                // has its own clip.
                Play(HelmetActive ? animations.StumbleRightCorner : animations.StumbleRightSide);
                QueueRun();
                break;
        }
    }

    /// <summary>A run played once the stumble clip completes.</summary>
    private void QueueRun()
    {
        // A name without a state on the character's animation is skipped, leaving the stumble clip
        // with nothing queued after it.
        string run = animations.Run;
        if (characterAnimation != null && characterAnimation.HasState(run)) characterAnimation.PlayQueued(run);
    }

    public void OnHitByTrain()
    {
        Play(animations.HitMoving);
        if (character == null) return;
        var body = character.Transform;
        var from = body.Position;
        // Without a camera the body's own position stands in, so it only sinks by HitByTrainDrop
        // and does not move sideways.
        var camera = CharacterCamera.Instance?.Transform.Position ?? from;
        // Moves to the camera's X and to HitByTrainDrop below its Y while keeping the body's own
        // Z. For a camera at X 2, Y 10 the target is X 2, Y 10 minus the drop. It is computed
        // once, so later camera movement is not followed.
        var to = new Vector3(camera.X, camera.Y - HitByTrainDrop, from.Z);
        StartRoutine(myTween.To(HitByTrainSeconds, 0f, 1f, t => body.Position = Vector3.Lerp(from, to, t)));
    }

    public void OnFallIntoWater() => Play(animations.FallWater);

    /// <summary>
    /// The duration serves as the fade time, so the blend into the run lasts as long as the value
    /// the event passes.
    /// </summary>
    public void OnTutorialMoveBackToCheckPoint(float duration) => CrossFade(animations.Run, duration);

    public void OnTutorialStartFromCheckPoint() => Play(animations.Run);

    private void OnGroundedChanged(bool grounded)
    {
        if (characterModel?.shadow != null) characterModel.shadow.Enabled = grounded;
    }

    // ---- water boards ----

    public void GetOnWaterBoard(int lane)
    {
        character?.StopStumble();
        // The cast turns a negative lane into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295. A lane outside the range marks no entry, but the riding flag
        // below is still set.
        if ((uint)lane < Lanes) waterBoards[lane] = true;
        isOnWaterBoard = true;
        SwitchToWaterBoard();
    }

    public void GetOffWaterBoard(int lane)
    {
        if ((uint)lane < Lanes) waterBoards[lane] = false;
        // Must be cleared before the switch below, because SwitchToRunning reads it when choosing
        // the run.
        isOnWaterBoard = false;
        // SwitchToWaterBoard leaves a ridden board's clips alone, so while a hoverboard is active
        // there is no run to bring back.
        if (HelmetActive) return;
        SuperShoesOrRunning();
        OnRun();
    }

    public void OnHandleWaterBoard(int lane)
    {
        // Compares the lane's flag with the current state and acts only on a difference. With only
        // lane 1 flagged, moving from 1 to 2 returns to the running or board clips, and moving
        // back switches to the water board again. Between two flagged lanes nothing changes.
        bool onBoardLane = (uint)lane < Lanes && waterBoards[lane];
        if (onBoardLane && !isOnWaterBoard)
        {
            SwitchToWaterBoard();
            isOnWaterBoard = true;
        }
        else if (!onBoardLane && isOnWaterBoard)
        {
            // Off the board before the switch, or the switch to running would pick the water board's run again.
            isOnWaterBoard = false;
            // Attaching the same model again does not destroy it; it initialises its rendering
            // anew and replays the boarding clips.
            if (HelmetActive) OnSwitchToHelmet(currentHelmet);
            else SuperShoesOrRunning();
            OnRun();
        }
    }

    // ---- the run controller ----

    private void OnIsInGameChanged(bool inGame)
    {
        // Both stop handlers are called without asking whether either mode was on, so they also
        // run with no start before them.
        if (inGame) return;
        OnJetpackStop();
        OnPogoStop();
    }

    public void OnStageMenuSequence()
    {
        // Uses the state remembered by OnCatchPlayer and falls back to looking it up by name when
        // nothing was caught.
        if (caught != null) caught.Enabled = false;
        else if (characterAnimation?[CaughtState] is { } state) state.Enabled = false;
        if (characterAnimation != null) characterAnimation.Transform.LocalRotation = Quaternion.Identity;
    }

    public void OnIntroRun()
    {
        // The flags of the previous run must be gone before SwitchToRunning, which would otherwise
        // choose the water board's run.
        Array.Clear(waterBoards);
        isOnWaterBoard = false;
        if (characterModel != null)
        {
            characterModel.Transform.LocalPosition = Vector3.Zero;
            characterModel.HideProps();
        }
        SwitchToRunning();
    }

    public void OnGameStarted()
    {
        string run = animations.Run;
        SetSpeed(run, DefaultSpeed);
        CrossFade(run, 0.1f);
    }

    public void OnTurboHeadstartInput()
    {
        EndRollAnim();
        // Comes before the tween is started, so that the new routine is not among those stopped.
        // The tween then feeds OnFlyAheadUpdate a ratio from 0 to 1, as the jetpack's own event
        // does.
        StopRoutines();
        StartRoutine(myTween.To(FlyAheadSeconds, 0f, 1f, OnFlyAheadUpdate));
    }

    // ---- the guard and the revive ----

    public void OnCatchPlayer(string clipName, float catchUpTime, float waitTime)
    {
        // Remembered so that the menu sequence and the revive can disable the state later; it
        // stays null when the clip has no state.
        caught = characterAnimation?[clipName];
        StartRoutine(CatchRoutine(catchUpTime));
    }

    public void OnRevive()
    {
        // Ends routines still at work, such as the catch or the tween that drags the body towards
        // the camera, before the revived character jumps.
        StopRoutines();
        Array.Clear(waterBoards);
        isOnWaterBoard = false;
        if (caught != null) caught.Enabled = false;
        OnJump();
        // The magnet pose is needed for the coin magnet itself or for an active hoverboard with
        // UseMagent; otherwise the jump is all that plays.
        if (!Powerups.CoinMagnet.Instance.IsActive && !(Powerups.Helmet.Instance.IsActive && Powerups.Helmet.Instance.UseMagent)) return;
        if (characterModel?.meshCoinMagnet != null) characterModel.meshCoinMagnet.Enabled = true;
        Play(HoldMagnetClip);
    }

    // ---- the hoverboard, the raft, the super sneakers ----

    public void OnSwitchToHelmet(GameObject? board)
    {
        // Attached first, so that the names drawn below come from the sets as the board's
        // rendering leaves them.
        ToggleCustomHelmet(board);
        string getOn = animations.GetOn;
        CrossFade(getOn, 0.1f);
        CrossFadeOn(helmetAnimation, GetHelmetAnimationName(getOn), 0.1f, queued: false);
        hangtimeAnimation = animations.Hangtime;
        // In the air the rider fades straight on to the hang time while the board queues it behind
        // its boarding clip. On the ground both queue the run instead.
        if (InAir)
        {
            CrossFade(hangtimeAnimation, 0.2f);
            CrossFadeOn(helmetAnimation, GetHelmetAnimationName(hangtimeAnimation), 0.2f, queued: true);
            return;
        }
        string run = animations.Run;
        CrossFadeQueued(run, 0.2f);
        CrossFadeOn(helmetAnimation, GetHelmetAnimationName(run), 0.2f, queued: true);
    }

    /// <summary>The hoverboard's run request, and the run after a water board.</summary>
    public void OnRun()
    {
        // Requests made in the air, off the ground or without a character are dropped, so a hang
        // time is not cut short by a run.
        if (InAir || character == null || !character.IsGrounded.Value) return;
        string run = animations.Run;
        SetSpeed(run, DefaultSpeed);
        CrossFade(run, 0.3f);
        MirrorOnRide(run, 0.3f, queued: false);
    }

    /// <summary>
    /// The last step of SwitchToRunning detaches the board; if the sneakers or a water board are
    /// on, their run is chosen.
    /// </summary>
    public void OnEndHelmet() => SwitchToRunning();

    public void OnSwitchToRoft(GameObject? raft)
    {
        ToggleRaft(raft);
        CrossFade(animations.GetOn, 0.2f);
        string run = animations.Run;
        CrossFadeQueued(run, 0.2f);
        // The raft starts its run at once, while the rider's run waits behind the boarding clip.
        CrossFadeOn(raftAnimation, GetRaftAnimationName(run), 0.2f, queued: false);
    }

    public void OnEndRaft()
    {
        if (HelmetActive) OnSwitchToHelmet(currentHelmet);
        else SuperShoesOrRunning();
        // Requested after the sets are restored, so the jump name belongs to the mode being
        // returned to.
        OnJump();
    }

    public void OnSwitchToSuperShoes() => SwitchToSuperShoes();

    public void SuperShoesOnStop()
    {
        // A ridden board keeps its clips when the sneakers end. On foot, SwitchToRunning reads the
        // sneakers' IsActive, so they must already be inactive when this event is raised.
        if (helmetRendering != null) return;
        SwitchToRunning();
        OnRun();
    }

    // ---- the jetpack ----

    public void OnJetpackStart(bool isHeadStart)
    {
        // Replaces only the run and the dodges; the other sets stay until OnJetpackStop restores
        // the mode through OnPogoStop.
        RidePairs.Replace(ref animations.RUN, InitializeClips(jetpackAnimations.run));
        RidePairs.Replace(ref animations.DODGE_LEFT, InitializeClips(jetpackAnimations.dodgeLeft));
        RidePairs.Replace(ref animations.DODGE_RIGHT, InitializeClips(jetpackAnimations.dodgeRight));
        if (characterModel != null)
        {
            foreach (var mesh in characterModel.meshFlypack) if (mesh != null) mesh.Enabled = true;
            characterModel.animFlypack?.Play();
        }
        if (characterRenderingEffects != null)
        {
            characterRenderingEffects.FlypackParticles?.SetActive(true);
            characterRenderingEffects.SetStartParticlesActive();
        }
        CrossFade(animations.Run, 0.3f);
    }

    public void OnJetpackStop()
    {
        var particles = characterRenderingEffects?.FlypackParticles;
        if (particles != null)
        {
            // Undoes the stretch that OnFlyAheadUpdate adds, using the scale saved by
            // OnFlyAheadStart.
            particles.Transform.LocalScale = effectInitScale;
            particles.SetActive(false);
        }
        if (characterModel != null)
        {
            foreach (var mesh in characterModel.meshFlypack) if (mesh != null) mesh.Enabled = false;
            characterModel.animFlypack?.Stop();
        }
        OnPogoStop();
    }

    public void OnFlyAheadStart()
    {
        var particles = characterRenderingEffects?.FlypackParticles;
        if (particles == null) return;
        // The starting values for the fly-ahead; each update is computed from them and not from
        // the previous frame, so the offsets do not add up.
        effectInitRot = particles.Transform.LocalEulerAngles;
        effectInitScale = particles.Transform.LocalScale;
    }

    public void OnFlyAheadUpdate(float ratio)
    {
        var particles = characterRenderingEffects?.FlypackParticles;
        if (particles == null) return;
        // Without a curve the ratio is used directly, and the result is held between 0 and 1. A
        // ratio of 0.5 then takes 0.5 off the X angle and adds 1 to the Z scale; at the end it is
        // 1 and 2.
        float v = Mathx.Clamp01(jetpackParticleOffsetCurve?.Evaluate(ratio) ?? ratio);
        particles.Transform.LocalRotation = Quaternion.Euler(effectInitRot - new Vector3(v, 0f, 0f));
        particles.Transform.LocalScale = effectInitScale + new Vector3(0f, 0f, 2f * v);
    }

    public void OnFlyAheadEnd() => characterRenderingEffects?.SetIngParticlesActive();

    public void OnHidTurboHeadstartButtons() => characterRenderingEffects?.SetEndParticlesActive();

    // ---- the pogo stick and the bounce jump ----

    public void OnPogoStart()
    {
        // Serves the bounce jump too. The hang time set is replaced as well, and OnPogoHangtime
        // draws from it.
        RidePairs.Replace(ref animations.RUN, InitializeClips(pogostickClips.run));
        RidePairs.Replace(ref animations.DODGE_LEFT, InitializeClips(pogostickClips.dodgeLeft));
        RidePairs.Replace(ref animations.DODGE_RIGHT, InitializeClips(pogostickClips.dodgeRight));
        RidePairs.Replace(ref animations.HANGTIME, InitializeClips(pogostickClips.hangtime));
        CrossFade(animations.Run, 0.3f);
    }

    public void OnPogoHangtime() => CrossFade(animations.Hangtime, 0.2f);

    /// <summary>The end of the jetpack, the pogo stick or the bounce jump: back to the board or the running clips, then the hang time.</summary>
    public void OnPogoStop()
    {
        // The mode comes back first, so the hang time below uses its names. On a board,
        // OnSwitchToHelmet has just stored a hang time name and OnHangtime reuses it.
        if (HelmetActive) OnSwitchToHelmet(currentHelmet);
        else SuperShoesOrRunning();
        OnHangtime();
    }

    // ---- walls, chests, speed-up ----

    public void OnJumpAheadStart(SwipeDir direction)
    {
        // Every direction other than Right is treated as left.
        bool right = direction == SwipeDir.Right;
        string start = right ? animations.StartWallRunRight : animations.StartWallRunLeft;
        string wall = right ? animations.WallRunRight : animations.WallRunLeft;
        CrossFade(start, 0.1f);
        CrossFadeQueued(wall, 0.1f);
        if (!HelmetActive || helmetAnimation == null) return;
        // The wall names go to the board unchanged, without the lookup through
        // GetHelmetAnimationName that boarding uses.
        CrossFadeOn(helmetAnimation, start, 0.1f, queued: false);
        CrossFadeOn(helmetAnimation, wall, 0.1f, queued: true);
    }

    /// <summary>
    /// Nothing to play here: the wall run was already queued when the jump towards the wall
    /// started.
    /// </summary>
    public void OnJumpAheadEnd() { }

    public void OnLeaveWall(SwipeDir direction)
    {
        string end = direction == SwipeDir.Right ? animations.EndWallRunRight : animations.EndWallRunLeft;
        CrossFade(end, 0.1f);
        if (HelmetActive) CrossFadeOn(helmetAnimation, end, 0.1f, queued: false);
    }

    public void OnPickedChest()
    {
        // The chest clip is shown only in the running state and on foot or board at ground level;
        // during a jump, a fall or a special state the pickup changes no clip.
        if (game == null || game.CharacterState != game.Running || InAir) return;
        bool board = HelmetActive && helmetAnimation != null;
        string chest = animations.PickChest;
        string run = animations.Run;
        CrossFade(chest, 0.2f);
        CrossFadeQueued(run, 0.3f);
        if (!board) return;
        CrossFadeOn(helmetAnimation, chest, 0.1f, queued: false);
        CrossFadeOn(helmetAnimation, run, 0.1f, queued: true);
    }

    public void OnSpeedUpStart()
    {
        characterRenderingEffects?.SetSpeedupActive();
        string run = animations.SuperRun;
        CrossFade(run, 0.1f);
        if (HelmetActive) CrossFadeOn(helmetAnimation, GetHelmetAnimationName(run), 0.1f, queued: false);
    }

    public void OnSpeedUpStop()
    {
        characterRenderingEffects?.SetSpeedupDeactive();
        // Drawn from the set of whatever mode is current, so a speed-up that ends on a board or in
        // the sneakers returns to that mode's run.
        string run = animations.Run;
        CrossFade(run, 0.2f);
        if (HelmetActive) CrossFadeOn(helmetAnimation, GetHelmetAnimationName(run), 0.2f, queued: false);
    }

    /// <summary>Switches the snow of the character's effects (the city switch, by the city's snow flag).</summary>
    public void ActivateSnow(bool on)
    {
        if (characterRenderingEffects == null) return;
        if (on) characterRenderingEffects.ActivateSnow();
        else characterRenderingEffects.DeactivateSnow();
    }
}
