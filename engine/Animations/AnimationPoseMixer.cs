/*
 * Turns the weighted states of one Animation into local poses, colours and alphas on its bones. In
 * Apply, CollectOrdered sorts the active states into _order, Bind resolves their tracks to bone
 * indices, MixLayer adds weighted samples into per-bone accumulators, WriteBlended divides by the
 * gathered weight and writes the bones, and AddAdditive then changes the written pose in place. A
 * bone's index is its slot in the per-bone arrays, valid until Rebind drops the cache. These
 * arrays are scratch space kept between calls, so one mixer cannot serve two threads at once.
 */
using System.Numerics;

namespace RailRush.Engine.Animations;

/// <summary>
/// Blends the playing states of one <see cref="Animation"/> into bone poses. Layers are walked from the highest
/// down: a layer takes as much of each bone's remaining weight as its states' weights sum to (normalised when
/// above 1), the rest passes to the layers below; a state masked off a bone leaves that bone to the others.
/// Bone look-ups are resolved once per state and cached; nothing is allocated per frame.
/// </summary>
internal sealed class AnimationPoseMixer
{
    private readonly Animation _owner;
    /// <summary>
    /// Holds -1 for a path that was not found, so the search and its warning are not repeated until
    /// Rebind.
    /// </summary>
    private readonly Dictionary<string, int> _boneByPath = new();
    private Transform?[] _bones = new Transform?[8];
    private int _boneCount;
    /// <summary>
    /// Raised by Rebind, so a state bound under an older number is resolved again.
    /// </summary>
    private int _bindVersion = 1;

    // Per-bone accumulators, indexed by bone.
    private Vector3[] _pos = new Vector3[8];
    /// <summary>
    /// Sums quaternions as plain vectors; WriteBlended brings the result back to unit length.
    /// </summary>
    private Vector4[] _rot = new Vector4[8];
    private Vector3[] _scale = new Vector3[8];
    /// <summary>
    /// Weight is gathered per channel, since a track may move a bone without turning or scaling it.
    /// </summary>
    private float[] _wPos = new float[8], _wRot = new float[8], _wScale = new float[8];
    // Colour and alpha of the bone's animated-colour component (found once per bone; null when it has none).
    private IAnimatedColor?[] _tints = new IAnimatedColor?[8];
    private Vector4[] _color = new Vector4[8];
    private float[] _alpha = new float[8];
    private float[] _wColor = new float[8], _wAlpha = new float[8];
    private float[] _remaining = new float[8];
    private float[] _layerSum = new float[8];
    /// <summary>
    /// Bones that a blended track reached in this Apply, each listed once thanks to _isTouched, so
    /// WriteBlended visits only those.
    /// </summary>
    private int[] _touched = new int[8];
    private int _touchedCount;
    private bool[] _isTouched = new bool[8];

    private AnimationState[] _order = new AnimationState[8];

    public AnimationPoseMixer(Animation owner) => _owner = owner;

    /// <summary>
    /// Forgets the resolved bones, so paths are searched afresh on the next Apply. The version has
    /// to rise with it, because the indices stored in the states point into the emptied arrays.
    /// </summary>
    public void Rebind()
    {
        _boneByPath.Clear();
        Array.Clear(_bones);
        Array.Clear(_tints);
        _boneCount = 0;
        _bindVersion++;
    }

    public void Apply(List<AnimationState> states)
    {
        int n = CollectOrdered(states);
        if (n == 0) return;
        // Binding comes before the clearing because it can add bones, raising _boneCount and
        // growing the arrays that are cleared up to it.
        for (int i = 0; i < n; i++) Bind(_order[i]);
        Array.Clear(_wPos, 0, _boneCount);
        Array.Clear(_wRot, 0, _boneCount);
        Array.Clear(_wScale, 0, _boneCount);
        Array.Clear(_pos, 0, _boneCount);
        Array.Clear(_rot, 0, _boneCount);
        Array.Clear(_scale, 0, _boneCount);
        Array.Clear(_wColor, 0, _boneCount);
        Array.Clear(_wAlpha, 0, _boneCount);
        Array.Clear(_color, 0, _boneCount);
        Array.Clear(_alpha, 0, _boneCount);
        for (int b = 0; b < _boneCount; b++) _remaining[b] = 1f;
        _touchedCount = 0;

        // Blended states from the highest layer down (the order is by layer, descending).
        int i0 = 0;
        while (i0 < n && _order[i0].BlendMode == AnimationBlendMode.Blend)
        {
            int layer = _order[i0].Layer;
            int i1 = i0;
            while (i1 < n && _order[i1].BlendMode == AnimationBlendMode.Blend && _order[i1].Layer == layer) i1++;
            MixLayer(i0, i1);
            i0 = i1;
        }
        WriteBlended();
        // Additive states sit at the end of _order and change the bones directly, so they must
        // wait until WriteBlended has set the base pose.
        for (int i = i0; i < n; i++) AddAdditive(_order[i]);
    }

    // Enabled states with weight, blended ones first by layer (highest first), additive ones after by layer (lowest first).
    private int CollectOrdered(List<AnimationState> states)
    {
        if (_order.Length < states.Count) Array.Resize(ref _order, states.Count * 2);
        int n = 0;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && s.Weight > 0f) _order[n++] = s;
        }
        // Insertion sort: stable and allocation-free; the list is short.
        for (int i = 1; i < n; i++)
        {
            var s = _order[i];
            int j = i - 1;
            // Before is strict, so states of the same kind and layer stay in the order of the
            // list.
            while (j >= 0 && Before(s, _order[j])) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = s;
        }
        return n;
    }

    private static bool Before(AnimationState a, AnimationState b)
    {
        if (a.BlendMode != b.BlendMode) return a.BlendMode == AnimationBlendMode.Blend;
        return a.BlendMode == AnimationBlendMode.Blend ? a.Layer > b.Layer : a.Layer < b.Layer;
    }

    /// <summary>
    /// Mixes the entries of _order from the first index up to, but not including, the second. Two
    /// sweeps are needed: a state's share of a bone depends on the summed weight there, known only
    /// after the first.
    /// </summary>
    private void MixLayer(int from, int to)
    {
        int firstTouched = _touchedCount;
        for (int i = from; i < to; i++)
        {
            var s = _order[i];
            var bones = s.trackBones;
            float w = s.Weight;
            for (int t = 0; t < bones.Length; t++)
            {
                int b = bones[t];
                if (b < 0) continue;
                if (!_isTouched[b]) { _isTouched[b] = true; _touched[_touchedCount++] = b; }
                _layerSum[b] += w;
            }
        }
        for (int i = from; i < to; i++)
        {
            var s = _order[i];
            var bones = s.trackBones;
            var tracks = s.Clip.Tracks;
            float time = s.SampleTime;
            float w = s.Weight;
            for (int t = 0; t < bones.Length; t++)
            {
                int b = bones[t];
                if (b < 0) continue;
                float sum = _layerSum[b];
                // Sums above 1 are scaled down, smaller ones are kept: with _remaining at 1,
                // weights 0.75 and 0.75 give 0.5 each, while a lone 0.25 stays 0.25.
                float share = (sum > 1f ? w / sum : w) * _remaining[b];
                if (share <= 0f) continue;
                var track = tracks[t];
                if (track.HasPosition) { _pos[b] += track.SamplePosition(time) * share; _wPos[b] += share; }
                if (track.HasRotation)
                {
                    var q = track.SampleRotation(time);
                    var v = new Vector4(q.X, q.Y, q.Z, q.W);
                    // A quaternion and its negative are the same turn, but summed with opposite
                    // signs they cancel; flipping v to the side of the running sum avoids that.
                    if (_wRot[b] > 0f && Vector4.Dot(_rot[b], v) < 0f) v = -v;
                    _rot[b] += v * share;
                    _wRot[b] += share;
                }
                if (track.HasScale) { _scale[b] += track.SampleScale(time) * share; _wScale[b] += share; }
                if (_tints[b] == null) continue;
                if (track.HasColor) { _color[b] += track.SampleColorVector(time) * share; _wColor[b] += share; }
                if (track.HasAlpha) { _alpha[b] += track.SampleAlpha(time) * share; _wAlpha[b] += share; }
            }
        }
        for (int k = firstTouched; k < _touchedCount; k++)
        {
            int b = _touched[k];
            _remaining[b] *= 1f - MathF.Min(1f, _layerSum[b]);
            _layerSum[b] = 0f;
        }
    }

    private void WriteBlended()
    {
        for (int k = 0; k < _touchedCount; k++)
        {
            int b = _touched[k];
            // Cleared before the early exits below, so the next Apply starts with no bone marked.
            _isTouched[b] = false;
            var bone = _bones[b];
            if (bone == null || bone.destroyed) continue;
            // What is left of the weight goes to no one: the result is normalised, never pulled towards zero.
            bool hasPos = _wPos[b] > 0f, hasRot = _wRot[b] > 0f;
            if (hasPos || hasRot)
            {
                // Position and rotation are set in one call, so a channel without weight passes
                // the bone's current value back. A single state at weight 0.25 with x = 4 gathers
                // 1, and 1 / 0.25 gives 4 again.
                var p = hasPos ? _pos[b] / _wPos[b] : bone.LocalPosition;
                Quaternion r;
                if (hasRot)
                {
                    var v = _rot[b];
                    float len = v.Length();
                    // Opposed rotations can nearly cancel out; a sum that short has no usable
                    // direction, so the bone keeps its rotation.
                    r = len > 1e-8f ? new Quaternion(v.X / len, v.Y / len, v.Z / len, v.W / len) : bone.LocalRotation;
                }
                else r = bone.LocalRotation;
                bone.SetLocalPositionAndRotation(p, r);
            }
            if (_wScale[b] > 0f) bone.LocalScale = _scale[b] / _wScale[b];
            var tint = _tints[b];
            if (tint == null) continue;
            if (_wColor[b] > 0f)
            {
                var c = _color[b] / _wColor[b];
                tint.AnimatedColor = new Color(c.X, c.Y, c.Z, c.W);
            }
            if (_wAlpha[b] > 0f) tint.AnimatedAlpha = _alpha[b] / _wAlpha[b];
        }
    }

    // Additive states add their motion since the clip's first key, scaled by weight, on top of the pose.
    private void AddAdditive(AnimationState s)
    {
        var bones = s.trackBones;
        var tracks = s.Clip.Tracks;
        float time = s.SampleTime;
        // Capped, so an additive state adds no more than its full motion.
        float w = MathF.Min(1f, s.Weight);
        for (int t = 0; t < bones.Length; t++)
        {
            int b = bones[t];
            if (b < 0) continue;
            var bone = _bones[b];
            if (bone == null || bone.destroyed) continue;
            var track = tracks[t];
            // If x is 2 at time 0 and 5 now, weight 0.5 adds 1.5.
            if (track.HasPosition) bone.LocalPosition += (track.SamplePosition(time) - track.SamplePosition(0f)) * w;
            if (track.HasRotation)
            {
                // The turn from the sample at time 0 to the current one; Slerp from identity takes
                // the fraction w of it, and Normalize stops rounding errors from building up in
                // the bone's rotation.
                var delta = track.SampleRotation(time) * Quaternion.Inverse(track.SampleRotation(0f));
                bone.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, delta, w) * bone.LocalRotation);
            }
            if (track.HasScale)
            {
                var s0 = track.SampleScale(0f);
                var st = track.SampleScale(time);
                // Scale works by ratio, not difference: from 2 to 3 is 1.5, which at weight 0.5
                // multiplies the bone's scale by 1.25.
                var ratio = new Vector3(Ratio(st.X, s0.X), Ratio(st.Y, s0.Y), Ratio(st.Z, s0.Z));
                bone.LocalScale *= Vector3.Lerp(Vector3.One, ratio, w);
            }
        }
    }

    /// <summary>
    /// A start scale near zero has no usable ratio, so that axis is left unchanged.
    /// </summary>
    private static float Ratio(float a, float b) => MathF.Abs(b) < 1e-6f ? 1f : a / b;

    // Resolves each track of the state to a bone index once (again only after a mask or the clip changed).
    private void Bind(AnimationState s)
    {
        // Two versions guard the cache: the mixer's for the bones, the clip's for its tracks.
        if (s.boundVersion == _bindVersion && s.boundTrackVersion == s.Clip.TrackVersion) return;
        var tracks = s.Clip.Tracks;
        if (s.trackBones.Length != tracks.Count) s.trackBones = new int[tracks.Count];
        for (int t = 0; t < tracks.Count; t++)
        {
            int b = BoneIndex(tracks[t].Path, s.Clip);
            // An empty mixing list means no mask, so the state drives every bone it names that
            // exists.
            if (b >= 0 && s.mixing.Count > 0 && !InMask(_bones[b]!, s)) b = -1;
            s.trackBones[t] = b;
        }
        s.boundVersion = _bindVersion;
        s.boundTrackVersion = s.Clip.TrackVersion;
    }

    /// <summary>
    /// A bone passes when it is listed itself or lies under an entry marked recursive; one match is
    /// enough.
    /// </summary>
    private static bool InMask(Transform bone, AnimationState s)
    {
        foreach (var (mix, recursive) in s.mixing)
        {
            if (bone == mix) return true;
            if (recursive && bone.IsChildOf(mix)) return true;
        }
        return false;
    }

    private int BoneIndex(string path, AnimationClip clip)
    {
        if (_boneByPath.TryGetValue(path, out int index)) return index;
        var root = _owner.Transform;
        // An empty path means the owner's own transform.
        var bone = path.Length == 0 ? root : root.Find(path);
        if (bone == null)
        {
            string file = clip.SourceFile.Length > 0 ? clip.SourceFile : "clip built in code";
            AnimationWarnings.Once("bone|" + clip.Name + "|" + path + "|" + _owner.GameObject.Name,
                "Animation clip \"" + clip.Name + "\" (" + file + ") names a bone that does not exist: \"" + path + "\" under " + _owner.GameObject.Name + "; that track is skipped",
                _owner);
            _boneByPath[path] = -1;
            return -1;
        }
        index = _boneCount++;
        if (index >= _bones.Length) Grow(_bones.Length * 2);
        _bones[index] = bone;
        _tints[index] = bone.GameObject.GetComponent<IAnimatedColor>();
        _boneByPath[path] = index;
        return index;
    }

    /// <summary>
    /// Each array indexed by bone has to be resized here, or a ninth bone would run past its end;
    /// Resize keeps the existing contents, so bones already found stay valid.
    /// </summary>
    private void Grow(int size)
    {
        Array.Resize(ref _bones, size);
        Array.Resize(ref _pos, size);
        Array.Resize(ref _rot, size);
        Array.Resize(ref _scale, size);
        Array.Resize(ref _wPos, size);
        Array.Resize(ref _wRot, size);
        Array.Resize(ref _wScale, size);
        Array.Resize(ref _tints, size);
        Array.Resize(ref _color, size);
        Array.Resize(ref _alpha, size);
        Array.Resize(ref _wColor, size);
        Array.Resize(ref _wAlpha, size);
        Array.Resize(ref _remaining, size);
        Array.Resize(ref _layerSum, size);
        Array.Resize(ref _touched, size);
        Array.Resize(ref _isTouched, size);
    }
}
