/*
 * Turns contacts of the character's body capsule into game effects. OnCharacterColliderEnter tries
 * zones, pickups, touchable objects, walls, barrier triggers and named triggers in that order, and
 * hands a solid obstacle that is left to ClassifySolidHit. That method places the contact on three
 * axes and answers with a lane bounce, a stumble, a critical hit or nothing. NotifyCriticalHit
 * derives its type from lastHitTag, so the tag must be stored before it is called. Zone flags
 * follow sets of colliders, so overlapping zones of one kind end when the last one is left.
 */
using RailRush.Foundations.Lookup;
using RailRush.Foundations.Names;
using RailRush.Run.Guard;
using RailRush.Run.Swipes;
using RailRush.Seams;
using RailRush.World.Objects;
using RailRush.World.Walls;
using Time = RailRush.Engine.Core.Time;

namespace RailRush.Run.Runner;

/// <summary>Contacts of the body trigger: zones, pickups, barrier triggers, and the classification of obstacle hits.</summary>
public sealed partial class Character
{
    /// <summary>Lane width of the one-way sections' centre lines.</summary>
    private const float OnewayLaneWidth = 20f;
    /// <summary>
    /// Taken off the top of an orvane's bounds to give orvaneMaxY: a top at 40 gives 37.
    /// </summary>
    private const float OrvaneCeilingMargin = 3f;
    /// <summary>Share of the obstacle width (through <see cref="ColliderTrackWidth"/>) that counts as its edge.</summary>
    private const float ImpactEdgeShare = 0.33f;
    private const float ImpactLowerShare = 0.33f;
    private const float ImpactUpperShare = 0.66f;
    /// <summary>Obstacles deeper than this use the corner tolerance; shallower ones half their depth.</summary>
    private const float DeepObstacle = 30f;
    private const float HopHeight = 8f;
    /// <summary>
    /// Seconds per lane, so bouncing back over part of a lane takes that part of the time.
    /// </summary>
    private const float BounceBackSeconds = 0.5f;
    private const float BounceBackTutorialSeconds = 0.2f;
    private const float BoundSideChangeSeconds = 0.2f;

    /// <summary>
    /// X tells which side of the obstacle was touched, Y which part of the character's own body,
    /// and Z where the character stands along the obstacle's depth.
    /// </summary>
    private enum ImpactX { Left = 0, Middle = 1, Right = 2 }
    private enum ImpactY { Upper = 0, Middle = 1, Lower = 2 }
    private enum ImpactZ { Before = 0, Middle = 1, After = 2 }

    /// <summary>
    /// A set rather than a counter: a collider that enters twice counts once, and an exit of one
    /// that is not held changes nothing.
    /// </summary>
    private readonly HashSet<Collider> orvaneColliders = new();
    private readonly HashSet<Collider> underpassColliders = new();
    private readonly HashSet<Collider> onewayColliders = new();
    private readonly HashSet<Collider> speedupColliders = new();
    public bool isInsideOrvane, isInsideUnderpass, isInOneway, isInspeedup;
    public float orvaneMaxY;
    /// <summary>
    /// Lane index of the one-way section entered last. It keeps its value after the section is
    /// left, so read it together with isInOneway.
    /// </summary>
    public int onewayId = -1;
    public string? lastHitTag;
    public ObstacleType lastObstacleTriggerType = ObstacleType.None;
    public int lastObstacleTriggerTrackIndex;

    /// <summary>The pickup feedback among the character's children, handed to every pickup it touches.</summary>
    public ICharacterPickupEffects? CharacterPickupParticleSystem;

    /// <summary>Slot 0: the wall a swipe Left can run along; slot 1: the wall for any other swipe.</summary>
    public readonly Wall?[] walls = new Wall?[2];

    /// <summary>
    /// Reused between contacts to spare a new list each time, and emptied before each search so
    /// that an earlier contact's result is never read.
    /// </summary>
    private readonly List<ICharacterPickup> _pickupScratch = new(2);
    private readonly List<ITouchByCharacter> _touchScratch = new(2);

    /// <summary>
    /// Empties the sets along with the flags. With the flags alone cleared, a later exit would work
    /// them out again from colliders of the last run.
    /// </summary>
    private void ClearZones()
    {
        orvaneColliders.Clear();
        underpassColliders.Clear();
        onewayColliders.Clear();
        speedupColliders.Clear();
        isInsideOrvane = isInsideUnderpass = isInOneway = isInspeedup = false;
        ResetWalls();
    }

    /// <summary>
    /// Leaves at once, without waiting for exit contacts; an exit that comes later finds its
    /// collider gone from the set and does nothing.
    /// </summary>
    public void ForceLeaveOrvane()
    {
        orvaneColliders.Clear();
        isInsideOrvane = false;
    }

    public void ResetOneway()
    {
        onewayColliders.Clear();
        isInOneway = forceToOneway = false;
    }

    private static int WallSlot(SwipeDir dir) => dir == SwipeDir.Left ? 0 : 1;

    /// <summary>The wall on that side when the character stands on the ground inside its bounds; else null.</summary>
    public Wall? CanWallWithSwipeDir(SwipeDir dir)
    {
        if (!ControllerGrounded) return null;
        var wall = walls[WallSlot(dir)];
        if (wall == null || wall.IsDestroyed) return null;
        return wall.Bounds.Contains(Transform.Position) ? wall : null;
    }

    public void WallEndWithSwipeDir(SwipeDir dir)
    {
        if (dir == SwipeDir.Left) walls[0] = null;
        walls[1] = null;
    }

    /// <summary>Gives every held wall its collider back and empties both slots.</summary>
    public void ResetWalls()
    {
        for (int i = 0; i < walls.Length; i++)
        {
            var wall = walls[i];
            if (wall != null && !wall.IsDestroyed && wall.Collider != null) wall.Collider.Enabled = true;
            walls[i] = null;
        }
    }

    /// <summary>
    /// A null or unlisted tag gives None, on which the enter handler leaves the remembered barrier
    /// as it was.
    /// </summary>
    public static ObstacleType ObstacleTypeByTag(string? tag) => tag switch
    {
        ColliderTags.RollBarrier => ObstacleType.RollBarrier,
        ColliderTags.JumpBarrier => ObstacleType.JumpBarrier,
        ColliderTags.JumpHighBarrier => ObstacleType.JumpHighBarrier,
        _ => ObstacleType.None,
    };

    /// <summary>
    /// Contacts outside a run are dropped. Zones are handled before the stopColliding test, so
    /// their sets keep up even while other contacts are switched off.
    /// </summary>
    public void OnCharacterColliderEnter(Collider collider)
    {
        if (game == null || !game.IsInGame.Value) return;
        string tag = collider.Tag;
        switch (tag)
        {
            case ColliderTags.Underpass:
                underpassColliders.Add(collider);
                isInsideUnderpass = underpassColliders.Count > 0;
                return;
            case ColliderTags.Orvane:
                orvaneColliders.Add(collider);
                isInsideOrvane = orvaneColliders.Count > 0;
                orvaneMaxY = collider.Bounds.Max.Y - OrvaneCeilingMargin;
                return;
            case ColliderTags.OneWay when !game.IsInFlypackMode:
                onewayColliders.Add(collider);
                isInOneway = onewayColliders.Count > 0;
                // Turns the section's centre into a lane index to compare with trackIndexTarget: a
                // centre at -20 gives 0, at 0 gives 1 and at 20 gives 2.
                onewayId = (int)MathF.Floor(collider.Bounds.Center.X / OnewayLaneWidth) + 1;
                return;
            case ColliderTags.Speedup:
                speedupColliders.Add(collider);
                isInspeedup = speedupColliders.Count > 0;
                game.StartSpeedUp();
                return;
        }
        if (stopColliding) return;
        var layers = Layers.Instance;
        int layer = collider.GameObject.Layer;
        if (layer == layers.KeepOnHelmet) return;

        _pickupScratch.Clear();
        collider.GameObject.GetComponentsInChildren(_pickupScratch);
        // The search covers children too, but only the first pickup found is notified. The contact
        // ends there, so an object with a pickup is not also judged as an obstacle.
        if (_pickupScratch.Count > 0)
        {
            NotifyPickup(_pickupScratch[0]);
            _pickupScratch.Clear();
            return;
        }
        _touchScratch.Clear();
        collider.GameObject.GetComponentsInChildren(_touchScratch);
        if (_touchScratch.Count > 0)
        {
            var touched = _touchScratch[0];
            // Emptied before the call, so a contact raised from within BeTouched finds the list
            // free.
            _touchScratch.Clear();
            touched.BeTouched();
            return;
        }
        var wall = collider.GetComponent<Wall>();
        if (wall != null)
        {
            // A newer wall replaces the one held in that slot.
            walls[WallSlot(wall.swipeDir)] = wall;
            wall.OnTrigger();
            return;
        }

        // Nothing on the Default layer makes the runner stumble or crash here: solid colliders are
        // ignored, and triggers refresh the grounded state and remember a barrier for the exit
        // handler.
        if (layer == layers.Default)
        {
            if (!collider.IsTrigger) return;
            if (ControllerGrounded) IsGrounded.Value = true;
            var type = ObstacleTypeByTag(tag);
            if (type != ObstacleType.None)
            {
                lastObstacleTriggerType = type;
                lastObstacleTriggerTrackIndex = trackIndex;
            }
            return;
        }

        string name = collider.Name;
        if (collider.IsTrigger)
        {
            // Triggers on the remaining layers are told apart by object name, not by tag; an
            // unlisted name is a normal stumble.
            switch (name)
            {
                case TriggerNames.Bush:
                case TriggerNames.Powerbox:
                    HandleStumble(StumbleType.Bush, StumbleHorizontalHit.Center, StumbleVerticalHit.Lower, name);
                    break;
                case TriggerNames.Water:
                    lastHitTag = tag;
                    FallIntoWater();
                    NotifyCriticalHit();
                    break;
                default:
                    HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, StumbleVerticalHit.Middle, name);
                    break;
            }
            return;
        }

        lastHitTag = tag;
        if (!game.IsInFlypackMode)
        {
            // The bounds push the runner one lane back inwards, right from the left bound and left
            // from the right one, and return before the contact can count as a crash.
            if (tag == ColliderTags.HitLeftBoundSide)
            {
                ChangeTrack(+1, BoundSideChangeSeconds);
                forceToOneway = true;
                return;
            }
            if (tag == ColliderTags.HitRightBoundSide)
            {
                ChangeTrack(-1, BoundSideChangeSeconds);
                forceToOneway = true;
                return;
            }
        }
        ClassifySolidHit(collider, tag, name, layer == layers.HitBounceOnly);
    }

    /// <summary>
    /// Picks the answer in three steps: contact along the side, a corner clipped during a lane
    /// change, then a meeting with the front. Each step returns, so their order decides cases that
    /// fit more than one.
    /// </summary>
    private void ClassifySolidHit(Collider collider, string tag, string name, bool bounceOnly)
    {
        var impactX = GetImpactX(collider);
        var impactY = GetImpactY(collider);
        var impactZ = GetImpactZ(collider);
        var other = collider.Bounds;
        float obstacleCenterX = (other.Min.X + other.Max.X) * 0.5f;
        float ownX = Transform.Position.X;
        // True when the lane change leads to the obstacle's centre: with the runner at x 0 and the
        // centre at 20, trackMovement must be 1. Equal x counts as towards.
        bool towards = ownX < obstacleCenterX ? trackMovement == 1 : ownX > obstacleCenterX ? trackMovement == -1 : true;
        // GetImpactZ still says Before for a stretch behind the front face. This tells whether the
        // body's centre has already gone beyond that face, which makes the contact a side one.
        bool past = characterCollider != null && characterCollider.Bounds.Center.Z >= other.Min.Z;

        if (impactZ == ImpactZ.Middle || (towards && past && impactZ == ImpactZ.Before))
        {
            // The opposite direction differs from trackMovement, so ChangeTrack starts it at once
            // instead of queueing it.
            if (trackMovement != 0)
                ChangeTrack(-trackMovement, Track.IsRunningOnTutorialTrack ? BounceBackTutorialSeconds : BounceBackSeconds);
            if (impactX == ImpactX.Right) HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Right, StumbleVerticalHit.Middle, name);
            else if (impactX == ImpactX.Left) HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Left, StumbleVerticalHit.Middle, name);
            return;
        }

        // A corner counts only while changing lane. Moving into the front of a moving train is
        // critical, other fronts stumble or turn the runner back, and the corner stumble follows
        // in every case.
        if (impactX != ImpactX.Middle && trackMovement != 0)
        {
            if (towards && impactZ == ImpactZ.Before)
            {
                if (tag == ColliderTags.HitMovingTrain)
                {
                    HitByTrainSequence();
                    NotifyCriticalHit();
                }
                else if (bounceOnly) HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, StumbleVerticalHit.Lower, name);
                else ForceChangeTrack(-trackMovement, BounceBackSeconds, false);
            }
            else if (bounceOnly) ForceChangeTrack(-trackMovement, BounceBackSeconds, false);
            if (impactX == ImpactX.Right) HandleStumble(StumbleType.Normal, StumbleHorizontalHit.RightCorner, StumbleVerticalHit.Middle, name);
            else HandleStumble(StumbleType.Normal, StumbleHorizontalHit.LeftCorner, StumbleVerticalHit.Middle, name);
            return;
        }

        // What is left was met in the middle or without a lane change. Only the front matters now,
        // so touching the far end does nothing.
        if (impactZ != ImpactZ.Before) return;
        if (impactY == ImpactY.Lower)
        {
            // A low contact lifts the runner and stumbles without a critical hit. With gravity 200
            // the hop starts at sqrt(2 * 8 * 200), about 56.6.
            verticalSpeed = CalculateJumpVerticalSpeed(HopHeight);
            HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, StumbleVerticalHit.Lower, name);
            return;
        }
        if (tag == ColliderTags.HitMovingTrain) HitByTrainSequence();
        else HandleStumble(StumbleType.Normal, StumbleHorizontalHit.Center, impactY == ImpactY.Upper ? StumbleVerticalHit.Upper : StumbleVerticalHit.Middle, name);
        NotifyCriticalHit();
    }

    /// <summary>
    /// Works outside a run and with stopColliding set as well, so the zone sets do not keep
    /// colliders that have been left.
    /// </summary>
    public void OnCharacterColliderExit(Collider collider)
    {
        string tag = collider.Tag;
        switch (tag)
        {
            case ColliderTags.Underpass:
                if (underpassColliders.Remove(collider)) isInsideUnderpass = underpassColliders.Count > 0;
                return;
            case ColliderTags.Orvane:
                if (orvaneColliders.Remove(collider)) isInsideOrvane = orvaneColliders.Count > 0;
                return;
            case ColliderTags.OneWay:
                if (onewayColliders.Remove(collider))
                {
                    isInOneway = onewayColliders.Count > 0;
                    // Leaving one of two overlapping sections sets the flag; leaving the last one
                    // clears it.
                    forceToOneway = isInOneway;
                }
                return;
            case ColliderTags.Speedup:
                if (speedupColliders.Remove(collider)) isInspeedup = speedupColliders.Count > 0;
                return;
        }
        var type = ObstacleTypeByTag(tag);
        // The type must match the one remembered on entry and the lane must be the same.
        // trackIndex changes only when a lane change is complete, so one still under way counts as
        // the old lane.
        if (type == lastObstacleTriggerType && lastObstacleTriggerTrackIndex == trackIndex) OnPassedObstacle?.Invoke(type);
        if (type == ObstacleType.RollBarrier) OnRollGuard?.Invoke();
    }

    // ---- impact measures ----

    private ImpactX GetImpactX(Collider collider)
    {
        if (characterCollider == null) return ImpactX.Middle;
        var own = characterCollider.Bounds;
        var other = collider.Bounds;
        // Centre of the overlap, measured from the obstacle's left edge. With ColliderTrackWidth
        // 17 the edge share w is 5.61, so on an obstacle 17 wide c below 5.61 is Left and above
        // 11.39 is Right. On a narrow one, where both could apply, Right wins because it is tested
        // first.
        float c = (MathF.Max(own.Min.X, other.Min.X) + MathF.Min(own.Max.X, other.Max.X)) * 0.5f - other.Min.X;
        float w = ImpactEdgeShare * ColliderTrackWidth;
        if (c > other.Size.X - w) return ImpactX.Right;
        return c >= w ? ImpactX.Middle : ImpactX.Left;
    }

    private ImpactY GetImpactY(Collider collider)
    {
        if (characterCollider == null) return ImpactY.Middle;
        var own = characterCollider.Bounds;
        var other = collider.Bounds;
        float overlapCenter = (MathF.Max(own.Min.Y, other.Min.Y) + MathF.Min(own.Max.Y, other.Max.Y)) * 0.5f;
        // Overlap centre as a share of body height. For a body from 0 to 10, an overlap from 0 to
        // 4 gives 0.2, Lower; 2 to 10 gives 0.6, Middle; 6 to 10 gives 0.8, Upper. A body without
        // height counts as Middle.
        float r = own.Size.Y > 0f ? (overlapCenter - own.Min.Y) / own.Size.Y : 0.5f;
        if (r < ImpactLowerShare) return ImpactY.Lower;
        return r < ImpactUpperShare ? ImpactY.Middle : ImpactY.Upper;
    }

    private ImpactZ GetImpactZ(Collider collider)
    {
        var other = collider.Bounds;
        float p = Transform.Position.Z;
        float depth = other.Max.Z - other.Min.Z;
        // With the tolerance at 15, an obstacle from z 100 to 160 is Before up to 115, Middle to
        // 145 and After beyond. One from 100 to 110 gets tolerance 5: After beyond 105, otherwise
        // Before, and never Middle.
        float tolerance = depth > DeepObstacle ? stumbleCornerTolerance : depth * 0.5f;
        if (p > other.Max.Z - tolerance) return ImpactZ.After;
        return p >= other.Min.Z + stumbleCornerTolerance ? ImpactZ.Middle : ImpactZ.Before;
    }

    // ---- stumbles and crashes ----

    public void HandleStumble(StumbleType type, StumbleHorizontalHit horizontal, StumbleVerticalHit vertical, string colliderName)
    {
        // In these modes a stumble is dropped whole: no event is raised and no timer starts.
        if (game != null && (game.IsInFlypackMode || game.IsInSpringJumpMode || game.IsInBoundJumpMode)) return;
        // Raised before the flag is set: a stumble during a stumble is the run controller's stumble death.
        OnStumble?.Invoke(type, horizontal, vertical, colliderName);
        StartStumble();
    }

    /// <summary>The guard closes in; the one stumble timer restarts, so only the newest stumble decides the end.</summary>
    public void StartStumble()
    {
        isStumbling = true;
        // On the tutorial track the stumble runs its time without the guard closing in.
        if (!Track.IsRunningOnTutorialTrack) Boss.Instance?.CatchUp();
        _stumbleEndTime = Time.GameTime + stumbleDecayTime;
    }

    public void StopStumble()
    {
        Boss.Instance?.ResetCatchUp();
        isStumbling = false;
        // No comparison with NaN is true, so Update cannot end a stumble on a timer that is not
        // running.
        _stumbleEndTime = float.NaN;
    }

    /// <summary>Game time at which the current stumble ends (NaN when none runs).</summary>
    public float StumbleEndTime => _stumbleEndTime;

    public void HitByTrainSequence()
    {
        if (Powerups.Helmet.Instance.IsActive) OnJumpIfHitByTrain?.Invoke();
        else OnHitByTrain?.Invoke();
    }

    /// <summary>
    /// An active helmet raises OnJumpIfHitByTrain here too, so its listeners cannot tell water from
    /// a train by the event alone.
    /// </summary>
    public void FallIntoWater()
    {
        if (Powerups.Helmet.Instance.IsActive) OnJumpIfHitByTrain?.Invoke();
        else OnFallIntoWater?.Invoke();
    }

    public static CriticalHitType CriticalHitTypeByTag(string? tag) => tag switch
    {
        ColliderTags.HitTrain => CriticalHitType.Train,
        ColliderTags.HitBarrier => CriticalHitType.Barrier,
        ColliderTags.HitMovingTrain => CriticalHitType.MovingTrain,
        ColliderTags.FallIntoWater => CriticalHitType.FallIntoWater,
        ColliderTags.HitBus => CriticalHitType.Bus,
        ColliderTags.HitMovingBus => CriticalHitType.MovingBus,
        ColliderTags.HitCar => CriticalHitType.Car,
        ColliderTags.HitMovingCar => CriticalHitType.MovingCar,
        ColliderTags.HitFlowerBed => CriticalHitType.FlowerBed,
        _ => CriticalHitType.None,
    };

    /// <summary>
    /// The event is raised even when the stored tag is not in the table; listeners then get None.
    /// </summary>
    public void NotifyCriticalHit() => OnCriticalHit?.Invoke(CriticalHitTypeByTag(lastHitTag));

    public void NotifyPickup(ICharacterPickup? pickup) => pickup?.NotifyPickup(CharacterPickupParticleSystem);
}
