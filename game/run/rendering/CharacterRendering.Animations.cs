
namespace RailRush.Run.Rendering;

/// <summary>The clip lists of the scene data and the name sets the requests draw from.</summary>
public sealed partial class CharacterRendering
{
    /// <summary>The default clip lists, one per logical animation (superRun and stumbleDeath are kept but not read).</summary>
    [Serializable]
    public sealed class AnimationClipLists
    {
        public AnimationClip?[] run = [], superRun = [];
        public AnimationClip?[] startWallRunLeft = [], wallRunLeft = [], endWallRunLeft = [];
        public AnimationClip?[] startWallRunRight = [], wallRunRight = [], endWallRunRight = [];
        public AnimationClip?[] jump = [], hangtime = [], landing = [], dodgeLeft = [], dodgeRight = [], roll = [];
        public AnimationClip?[] hitMid = [], hitUpper = [], hitLower = [], hitMoving = [], fallWater = [], pickChest = [];
        public AnimationClip?[] stumble = [], stumbleMix = [], stumbleDeath = [];
        public AnimationClip?[] stumbleLeftSide = [], stumbleRightSide = [], stumbleLeftCorner = [], stumbleRightCorner = [];
    }

    [Serializable]
    public sealed class JetpackClips
    {
        public AnimationClip?[] run = [], dodgeLeft = [], dodgeRight = [];
    }

    [Serializable]
    public sealed class PogostickClips
    {
        public AnimationClip?[] run = [], hangtime = [], dodgeLeft = [], dodgeRight = [];
    }

    [Serializable]
    public sealed class SuperSneaksClips
    {
        public AnimationClip?[] run = [];
    }

    [Serializable]
    public sealed class WaterBoardClips
    {
        public AnimationClip?[] run = [];
    }

    /// <summary>
    /// One set of clip names per logical animation; each request draws one name of its set at random. The sets
    /// start with the names below and are replaced whenever the character changes mode; a replacement without
    /// names keeps the set it would replace, so a set is never empty.
    /// </summary>
    public sealed class Animations
    {
        public string[] RUN = ["run"], SUPERRUN = ["run"];
        public string[] START_WALLRUN_LEFT = ["startWallRun"], START_WALLRUN_RIGHT = ["startWallRun"];
        public string[] WALLRUN_LEFT = ["wallRun"], WALLRUN_RIGHT = ["wallRun"];
        public string[] END_WALLRUN_LEFT = ["endWallRun"], END_WALLRUN_RIGHT = ["endWallRun"];
        public string[] LAND = ["landing"], JUMP = ["jump", "jump2", "jump_salto"], HANGTIME = ["hangtime"], ROLL = ["roll"];
        public string[] DODGE_LEFT = ["dodgeLeft"], DODGE_RIGHT = ["dodgeRight"], GRIND = ["run"], GET_ON = ["run"];
        public string[] HIT_MID = ["hitMid"], HIT_UPPER = ["hitUpper"], HIT_LOWER = ["hitLower"], HIT_MOVING = ["hitMoving"];
        public string[] FALLWATER = ["intoWater"], PICKCHEST = ["pickChest"], STUMBLE = ["stumble"], STUMBLE_MIX = ["stumble"];
        public string[] STUMBLE_LEFT_SIDE = ["stumbleLeftSide"], STUMBLE_RIGHT_SIDE = ["stumbleRightSide"];
        public string[] STUMBLE_LEFT_CORNER = ["stumbleLeftCorner"], STUMBLE_RIGHT_CORNER = ["stumbleRightCorner"];
        /// <summary>The clip a board or raft plays for a name it has no clip of; none until a ride sets it.</summary>
        public string? DEFAULT_ANIMATION;

        private readonly System.Random _random;

        public Animations(System.Random random) => _random = random;

        public string Run => GetRandomAnimationName(RUN);
        public string SuperRun => GetRandomAnimationName(SUPERRUN);
        public string Jump => GetRandomAnimationName(JUMP);
        public string Hangtime => GetRandomAnimationName(HANGTIME);
        public string Land => GetRandomAnimationName(LAND);
        public string Roll => GetRandomAnimationName(ROLL);
        public string DodgeLeft => GetRandomAnimationName(DODGE_LEFT);
        public string DodgeRight => GetRandomAnimationName(DODGE_RIGHT);
        public string Grind => GetRandomAnimationName(GRIND);
        public string GetOn => GetRandomAnimationName(GET_ON);
        public string HitMid => GetRandomAnimationName(HIT_MID);
        public string HitUpper => GetRandomAnimationName(HIT_UPPER);
        public string HitLower => GetRandomAnimationName(HIT_LOWER);
        public string HitMoving => GetRandomAnimationName(HIT_MOVING);
        public string FallWater => GetRandomAnimationName(FALLWATER);
        public string PickChest => GetRandomAnimationName(PICKCHEST);
        public string Stumble => GetRandomAnimationName(STUMBLE);
        public string StumbleMix => GetRandomAnimationName(STUMBLE_MIX);
        public string StumbleLeftSide => GetRandomAnimationName(STUMBLE_LEFT_SIDE);
        public string StumbleRightSide => GetRandomAnimationName(STUMBLE_RIGHT_SIDE);
        public string StumbleLeftCorner => GetRandomAnimationName(STUMBLE_LEFT_CORNER);
        public string StumbleRightCorner => GetRandomAnimationName(STUMBLE_RIGHT_CORNER);
        public string StartWallRunLeft => GetRandomAnimationName(START_WALLRUN_LEFT);
        public string WallRunLeft => GetRandomAnimationName(WALLRUN_LEFT);
        public string EndWallRunLeft => GetRandomAnimationName(END_WALLRUN_LEFT);
        public string StartWallRunRight => GetRandomAnimationName(START_WALLRUN_RIGHT);
        public string WallRunRight => GetRandomAnimationName(WALLRUN_RIGHT);
        public string EndWallRunRight => GetRandomAnimationName(END_WALLRUN_RIGHT);

        /// <summary>One name of the set, drawn uniformly.</summary>
        public string GetRandomAnimationName(string[] set) => set.Length == 0 ? "" : set[_random.Next(set.Length)];
    }
}
