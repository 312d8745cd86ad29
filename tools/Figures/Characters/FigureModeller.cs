/*
 * Builds the meshes of one figure from a skeleton's rest pose and a BodyShape. The constructor
 * fixes the shared measurements, and then Body, ClosedEyes and Outfit can be called in any order,
 * as each starts its own MeshBuilder and only reads the fields. Within a mesh the builder's Weigh
 * and Cell act as a current brush: they apply to the shapes added after them until they are set
 * again, so their place among the shape calls matters. Y is up, +Z is the front, and side is -1
 * for the bones named L and 1 for those named R. TrunkRadius, FrontZ, BellyAt, Face and OnHead
 * find points on the body, which lets clothes and accessories follow its proportions.
 */
using System.Numerics;
using RailRush.Tools.Figures.Modelling;
using static RailRush.Tools.Figures.Modelling.HumanRig;

namespace RailRush.Tools.Figures.Characters;

/// <summary>
/// Models one character on a rig: the body (skin, face, clothes that every outfit shares), the closed eyelids
/// that blink, and per outfit what is worn on top (hair, headwear, accessories). Every part is placed from the
/// rig's joints, so the same code dresses the runner and the bigger guard. Limbs are single tubes whose vertices
/// near a joint follow both bones, so elbows and knees bend without seams.
/// </summary>
public sealed class FigureModeller
{
    private readonly Skeleton _rig;
    private readonly BodyShape _b;
    /// <summary>
    /// The head's centre and its half sizes along X, Y and Z, already scaled by BodyShape.Head.
    /// </summary>
    private readonly Vector3 _head, _headRadii;
    private readonly float _hipJointY, _spineY, _chestY, _headJointY, _trunkBottom, _trunkTop;
    /// <summary>
    /// The trunk's thickness as a share of its half width, so a half width times this gives a
    /// distance along Z.
    /// </summary>
    private readonly float _depth;

    /// <summary>
    /// Reads rest positions only, so the measurements hold for the bind pose and later animation
    /// does not alter them.
    /// </summary>
    public FigureModeller(Skeleton rig, BodyShape body)
    {
        _rig = rig;
        _b = body;
        _hipJointY = rig.Rest(LegR).Y;
        _spineY = rig.Rest(Spine).Y;
        _chestY = rig.Rest(Shoulder).Y;
        _headJointY = rig.Rest(Head).Y;
        // The pelvis reaches 0.45 below the hip joints, which buries the tops of the leg tubes in
        // it.
        _trunkBottom = _hipJointY - 0.45f;
        _trunkTop = _headJointY - 0.05f;
        // The guard's Depth of 1.25 gives 0.74 × 1.25 = 0.925, a nearly round trunk; a Depth of 1
        // leaves it flatter, at 0.74.
        _depth = 0.74f * body.Depth;
        float s = body.Head;
        _headRadii = new Vector3(1.55f, 1.6f, 1.45f) * s;
        // The head's lowest point is 1.45s - 1.6s = 0.15s below the head joint, so a larger head
        // grows almost wholly upwards and keeps its seat on the neck.
        _head = new Vector3(0f, _headJointY + 1.45f * s, 0.05f);
    }

    private int B(string name) => _rig[name];

    /// <summary>
    /// Gives each mesh the same palette lookup and shading, so the body and an outfit laid over it
    /// match. Weigh and Cell are left for the caller to set before its first shape.
    /// </summary>
    private MeshBuilder New() => new(PaletteAtlas.CellUv) { Shade = Shade };

    // Tops a touch brighter than undersides, and the lower legs a little darker: reads as soft light from above.
    private float Shade(Vector3 p, Vector3 n)
    {
        // An upward normal gives 1, a sideways one 0.93 and a downward one 0.86. The height factor
        // below runs from 0.92 at the ground to 1 at the hip joints and above, so the darkest
        // result is 0.86 × 0.92, about 0.79.
        float up = 0.86f + 0.14f * (0.5f + 0.5f * n.Y);
        float low = 0.92f + 0.08f * Math.Clamp(p.Y / _hipJointY, 0f, 1f);
        return up * low;
    }

    // ---- bone weights ----

    private Func<Vector3, BoneWeight> Rigid(string bone)
    {
        // The bone is looked up once, here, and not again for each vertex.
        int b = B(bone);
        return _ => BoneWeight.Rigid(b);
    }

    /// <summary>The trunk: hips below the spine joint, the chest above it, blended across each joint.</summary>
    private BoneWeight Trunk(Vector3 p)
    {
        // The third BoneWeight argument rises with height from 0 to 1 and moves the vertex from
        // the second bone to the first.
        int hips = B(Hips), spine = B(Spine), chest = B(Shoulder);
        // Both branches give pure spine at this height as long as the two joints are at least 1.8
        // apart, because the lower blend ends 0.45 above the spine joint and the upper one starts
        // 0.9 below the chest joint. With closer joints the weights would jump here and the trunk
        // would crease.
        float midSpine = (_spineY + _chestY) / 2f;
        if (p.Y < midSpine) return new BoneWeight(spine, hips, SmoothStep(_spineY - 0.45f, _spineY + 0.45f, p.Y));
        return new BoneWeight(chest, spine, SmoothStep(_chestY - 0.9f, _chestY - 0.1f, p.Y));
    }

    /// <summary>A limb from <paramref name="upper"/> through <paramref name="lower"/> to its end, blended at both joints.</summary>
    private Func<Vector3, BoneWeight> Limb(string parent, string upper, string lower, float zone)
    {
        // Bones, joints and direction are worked out once and captured by the returned function.
        // The two joints must lie apart, as their distance is a divisor.
        int p = B(parent), a = B(upper), b = B(lower);
        var j0 = _rig.Rest(a);
        var j1 = _rig.Rest(b);
        float length = Vector3.Distance(j0, j1);
        var dir = (j1 - j0) / length;
        return q =>
        {
            // The distance from the upper joint along the upper bone's line. With a zone of 0.35,
            // t = -0.35 follows the parent alone, 0 is shared half and half, and 0.35 follows the
            // upper bone alone. The second joint repeats this around t = length. Points past it
            // are still measured along the upper bone, which suits a limb that is about straight
            // at rest.
            float t = Vector3.Dot(q - j0, dir);
            if (t < length / 2f) return new BoneWeight(a, p, SmoothStep(-zone, zone, t));
            return new BoneWeight(b, a, SmoothStep(-zone, zone, t - length));
        };
    }

    /// <summary>
    /// Blends chest into head from 0.35 below the head joint to 0.2 above it. The scarf's ring uses
    /// it too, so it turns with the neck it lies on.
    /// </summary>
    private Func<Vector3, BoneWeight> Neck()
    {
        int chest = B(Shoulder), head = B(Head);
        return q => new BoneWeight(head, chest, SmoothStep(_headJointY - 0.35f, _headJointY + 0.2f, q.Y));
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b with no slope at either end, so a blend starts and stops without
    /// a visible crease. A quarter of the way gives 0.0625 × 2.5, about 0.16. The two edges must
    /// differ, as their difference is a divisor.
    /// </summary>
    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // ---- the body ----

    private float ChestR => 1.42f * _b.Chest;
    /// <summary>
    /// Half widths at a scale of 1 are 1.42 for the chest, 1.2 for the waist and 1.24 for the hips.
    /// </summary>
    private float WaistR => 1.2f * _b.Waist;
    /// <summary>
    /// A wide waist pushes the hips out with it, so a belly does not overhang a narrow pelvis. This
    /// starts once Waist passes about 1.05: the guard's 1.3 gives a factor of 1.235 and a half
    /// width of 1.24 × 1.235, about 1.53.
    /// </summary>
    private float HipR => 1.24f * _b.Hips * MathF.Max(1f, _b.Waist * 0.95f);

    /// <summary>
    /// The hem hangs 0.55 below the spine joint while the pelvis reaches 0.1 above it, so the two
    /// overlap by 0.65 and no gap opens when the spine bends.
    /// </summary>
    private float TopBottom => _spineY - 0.55f;
    private float TopTop => _trunkTop + 0.15f;

    /// <summary>The upper trunk's outline: (share of the way up, half width).</summary>
    private Vector2[] TopProfile =>
    [
        new(0f, WaistR * 1.02f), new(0.03f, WaistR * 1.07f), new(0.45f, (WaistR + ChestR) / 2f), new(0.75f, ChestR),
        new(0.9f, ChestR * 0.9f), new(0.97f, ChestR * 0.55f), new(1f, 0f),
    ];

    /// <summary>Half width of the upper trunk at a height, for things worn around it.</summary>
    private float TrunkRadius(float y)
    {
        // Walks the outline that Trunk gives the top and interpolates between its points, so a
        // change to TopProfile moves the things worn on it too. With all scales at 1, a share of
        // 0.6 lies midway between 0.45 (1.31) and 0.75 (1.42) and gives 1.365. Heights beyond the
        // ends are clamped to the hem or to the tip, where the radius is 0. The property builds a
        // new array on each read, hence the local copy.
        var profile = TopProfile;
        float t = Math.Clamp((y - TopBottom) / (TopTop - TopBottom), 0f, 1f);
        for (int i = 1; i < profile.Length; i++)
            if (t <= profile[i].X)
                return Lerp(profile[i - 1].Y, profile[i].Y, (t - profile[i - 1].X) / (profile[i].X - profile[i - 1].X));
        // The last point's X is 1 and t is at most 1, so only a t that is not a number gets here.
        return profile[^1].Y;
    }

    /// <summary>
    /// How far forward the clothed surface lies at a height. The trunk is centred on Z = 0, so its
    /// half thickness plus the belly's bulge is the position itself.
    /// </summary>
    private float FrontZ(float y) => TrunkRadius(y) * _depth + BellyAt(y);

    /// <summary>
    /// The belly's extra reach forward at a height, following a half ellipse. With the guard's
    /// Belly of 0.8 it is 0.55 × 0.8 = 0.44 at the centre, about 0.38 half way to the edge, and 0
    /// from 1.35 above or below.
    /// </summary>
    private float BellyAt(float y)
    {
        if (_b.Belly <= 0f) return 0f;
        // The same centre and half height as the belly ellipsoid in Trunk. Change both together,
        // or belts, stripes and pockets will sink into the belly or float off it.
        float centre = _spineY + 0.25f, half = 1.35f;
        float t = 1f - MathF.Pow((y - centre) / half, 2f);
        return t > 0f ? 0.55f * _b.Belly * MathF.Sqrt(t) : 0f;
    }

    /// <summary>
    /// Takes nothing from an Outfit, so one body mesh serves all the outfits of a character, with
    /// Outfit's meshes laid over it.
    /// </summary>
    public Mesh Body(string name)
    {
        var m = New();
        Trunk(m);
        foreach (float side in new[] { -1f, 1f }) Arm(m, side);
        foreach (float side in new[] { -1f, 1f }) Leg(m, side);
        HeadAndFace(m);
        return m.Build(name, _rig);
    }

    private void Trunk(MeshBuilder m)
    {
        // The name is overloaded: this assigns the weight function that takes a point, not the
        // method being run.
        m.Weigh = Trunk;
        // Pelvis, in the trousers' colour, closed underneath.
        m.Cell = _b.Legwear == Legwear.Skirt ? Cells.BottomTrim : Cells.Bottom;
        float pelvisTop = _spineY + 0.1f;
        // Profile points pair a share of the way along the axis with a radius. The open upper rim
        // is hidden inside the top.
        m.Lathe(new Vector3(0f, _trunkBottom, 0f), new Vector3(0f, pelvisTop, 0f),
            [new(0f, 0f), new(0.1f, HipR * 0.82f), new(0.35f, HipR), new(1f, WaistR * 1.02f)], 1f, _depth, 16, steps: 2);
        // The top, from a hem over the waistband to round shoulders.
        m.Cell = Cells.Top;
        m.Lathe(new Vector3(0f, TopBottom, 0f), new Vector3(0f, TopTop, 0f), TopProfile, 1f, _depth, 18, steps: 2);
        // The ellipsoid's front lies at (0.35 + 0.65) × WaistR × _depth + 0.55 × Belly, the
        // waist's own thickness plus the peak of BellyAt. It keeps the top's cell, so it reads as
        // cloth stretched over the belly.
        if (_b.Belly > 0f)
            m.Ellipsoid(new Vector3(0f, _spineY + 0.25f, WaistR * _depth * 0.35f),
                new Vector3(WaistR * 0.92f, 1.35f, WaistR * _depth * 0.65f + 0.55f * _b.Belly), 14, 9);
        if (_b.Hoodie)
        {
            // The hood lying behind the neck. It is added before the cell changes and so takes the
            // top's colour, while the pocket and cords take the trim.
            m.Ellipsoid(new Vector3(0f, _trunkTop - 0.15f, -ChestR * _depth * 0.8f), new Vector3(1.05f, 0.6f, 0.55f), 12, 8);
            m.Cell = Cells.TopTrim;
            // The pocket is placed by FrontZ, which includes the belly, and sunk 0.05 so that its
            // rim meets the cloth.
            float z = FrontZ(_spineY + 0.2f);
            m.SuperEllipsoid(new Vector3(0f, _spineY + 0.2f, z - 0.05f), new Vector3(0.85f, 0.45f, 0.12f), Quaternion.Identity, 0.5f, 0.6f, 10, 6);
            // Here side is the cord's X offset and not just a sign. Each end asks FrontZ for its
            // own height, so the cord follows the slope of the chest.
            foreach (float side in new[] { -0.28f, 0.28f })
                m.Tube(new Vector3(side, _trunkTop - 0.35f, FrontZ(_trunkTop - 0.35f) - 0.05f),
                    new Vector3(side * 1.1f, _trunkTop - 1.25f, FrontZ(_trunkTop - 1.25f) + 0.02f), 0.07f, 0.07f, 6);
        }
        if (_b.Legwear == Legwear.Skirt)
        {
            // The trunk's weights still apply, and this far below the spine joint they give the
            // hips alone: the skirt swings with the pelvis and does not bend with the legs.
            m.Cell = Cells.Bottom;
            m.Lathe(new Vector3(0f, _spineY + 0.05f, 0f), new Vector3(0f, _hipJointY - 1.35f, 0f),
                [new(0f, WaistR * 1.05f), new(0.3f, HipR * 1.12f), new(1f, HipR * 1.55f)], 1f, _depth * 1.1f, 18, steps: 2);
            // A second cone just inside the first, built from the hem up. Its profile is therefore
            // mirrored: the point at 0.7 here matches the one at 0.3 above, with 1.08 against 1.12
            // of the hip width.
            m.Lathe(new Vector3(0f, _hipJointY - 1.35f, 0f), new Vector3(0f, _spineY + 0.05f, 0f),
                [new(0f, HipR * 1.5f), new(0.7f, HipR * 1.08f), new(1f, WaistR * 1.0f)], 1f, _depth * 1.05f, 18, steps: 1);
        }
        // The neck.
        m.Cell = Cells.Skin;
        // The neck needs its own weights: with the trunk's it would stay with the chest while the
        // head turns.
        m.Weigh = Neck();
        // Both ends are buried, 0.5 below the trunk's top and 0.6 above the head joint, so the
        // tube's rims do not show when the head tilts.
        m.Tube(new Vector3(0f, _trunkTop - 0.5f, -0.05f), new Vector3(0f, _headJointY + 0.6f, 0f), 0.48f * _b.Neck, 0.44f * _b.Neck, 12);
    }

    /// <summary>
    /// Adds one arm and its hand. A tube runs unbroken from shoulder to wrist, and Limb's weights
    /// make it bend at the elbow.
    /// </summary>
    private void Arm(MeshBuilder m, float side)
    {
        string arm = side < 0f ? ArmL : ArmR, elbow = side < 0f ? ElbowL : ElbowR, hand = side < 0f ? HandL : HandR;
        var shoulder = _rig.Rest(arm);
        var wrist = _rig.Rest(hand);
        var elbowAt = _rig.Rest(elbow);
        float t = _b.Arms;
        // Starts above the joint and a little towards the middle, so the arm's end is inside the
        // shoulder.
        var top = shoulder + new Vector3(-side * 0.1f, 0.3f, 0f);
        var end = wrist + new Vector3(0f, 0.15f, 0f);
        m.Weigh = Limb(Shoulder, arm, elbow, 0.35f);
        // Thickness grows in full at the shoulder but by its square root at the wrist, which keeps
        // strong arms tapered. With Arms = 1.5 and no sleeves the radii are 0.52 × 1.5 = 0.78 and
        // 0.4 × 1.22, about 0.49.
        switch (_b.Sleeves)
        {
            case Sleeves.Long:
                m.Cell = Cells.Top;
                m.Tube(top, end, 0.56f * t, 0.44f * MathF.Sqrt(t), 12);
                m.Cell = Cells.TopTrim;
                m.Torus(end + new Vector3(0f, 0.12f, 0f), Vector3.UnitY, 0.42f * MathF.Sqrt(t), 0.1f, 12, 5);
                break;
            // A bare arm over the full length, with a wider sleeve around it that stops 62% of the
            // way from shoulder to elbow.
            case Sleeves.Short:
                m.Cell = Cells.Skin;
                m.Tube(top, end, 0.48f * t, 0.37f * MathF.Sqrt(t), 12);
                m.Cell = Cells.Top;
                m.Tube(top + new Vector3(0f, 0.05f, 0f), Vector3.Lerp(shoulder, elbowAt, 0.62f), 0.6f * t, 0.56f * t, 12);
                break;
            default:
                m.Cell = Cells.Skin;
                m.Tube(top, end, 0.52f * t, 0.4f * MathF.Sqrt(t), 12);
                // The bulges keep the limb's weights, so they move with the upper arm. Of the
                // sleeveless builds, those at 1.2 or less stay plain tubes.
                if (t > 1.2f)
                {
                    // Muscles: a shoulder cap and a biceps.
                    m.Ellipsoid(shoulder + new Vector3(side * 0.05f, 0.05f, 0f), new Vector3(0.72f, 0.7f, 0.72f) * t * 0.9f, 12, 8);
                    m.Ellipsoid(Vector3.Lerp(shoulder, elbowAt, 0.5f) + new Vector3(0f, 0f, 0.12f), new Vector3(0.58f, 0.75f, 0.6f) * t * 0.85f, 12, 8);
                }
                break;
        }
        // The hand: a rounded mitten with a thumb.
        m.Weigh = Rigid(hand);
        m.Cell = Cells.Skin;
        float h = MathF.Sqrt(t);
        // Extras draws a glove around this same centre with radii 0.04 larger, before scaling.
        // Move or resize the two together, or the hand will poke through.
        m.Ellipsoid(wrist + new Vector3(0f, -0.42f * h, 0.05f), new Vector3(0.34f, 0.48f, 0.3f) * h, 10, 7);
        // The factor -side puts the thumb towards the body, and the tilt is mirrored by the same
        // sign.
        m.Ellipsoid(wrist + new Vector3(-side * 0.26f * h, -0.25f * h, 0.2f * h), new Vector3(0.13f, 0.24f, 0.13f) * h,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.4f), 8, 5);
    }

    /// <summary>
    /// Adds one leg and its shoe, in the same way as Arm: limb weights for the tube, then a rigid
    /// foot.
    /// </summary>
    private void Leg(MeshBuilder m, float side)
    {
        string leg = side < 0f ? LegL : LegR, knee = side < 0f ? KneeL : KneeR, foot = side < 0f ? FootL : FootR;
        var hip = _rig.Rest(leg);
        var ankle = _rig.Rest(foot);
        var kneeAt = _rig.Rest(knee);
        float t = _b.Legs;
        // The tube starts 0.45 above the hip joint, inside the pelvis, so a swinging leg shows no
        // gap.
        var top = hip + new Vector3(0f, 0.45f, 0f);
        var end = ankle + new Vector3(0f, 0.05f, 0f);
        m.Weigh = Limb(Hips, leg, knee, 0.32f);
        // There is no default case, so a new Legwear value needs one here; without it the figure
        // would get shoes but no legs.
        switch (_b.Legwear)
        {
            case Legwear.Pants:
                m.Cell = Cells.Bottom;
                m.Tube(top, end, 0.64f * t, 0.5f * t, 12);
                break;
            case Legwear.Baggy:
                m.Cell = Cells.Bottom;
                m.Tube(top, end + new Vector3(0f, 0.1f, 0f), 0.74f * t, 0.64f * t, 12);
                m.Cell = Cells.BottomTrim;
                m.Torus(end + new Vector3(0f, 0.25f, 0f), Vector3.UnitY, 0.62f * t, 0.13f, 12, 5);
                break;
            case Legwear.Shorts:
                m.Cell = Cells.Skin;
                m.Tube(top, end, 0.54f * t, 0.42f * t, 12);
                m.Cell = Cells.Bottom;
                m.Tube(top + new Vector3(0f, 0.05f, 0f), Vector3.Lerp(hip, kneeAt, 0.8f), 0.72f * t, 0.68f * t, 12);
                break;
            // The cloth itself is built in Trunk. The legs below it take the trim colour, which
            // lets an outfit choose between tights and bare skin.
            case Legwear.Skirt:
                m.Cell = Cells.BottomTrim;
                m.Tube(top, end, 0.54f * t, 0.42f * t, 12);
                break;
        }
        // The shoe, with a sole in its own colour.
        m.Weigh = Rigid(foot);
        // Length grows in full but width by the square root, so big shoes turn long and not round.
        // The clown's 1.45 gives a half length of 1.02 × 1.45, about 1.48, and a half width of
        // 0.58 × 1.2, about 0.70.
        float s = _b.Shoes;
        // The shoe stands on the ground under the hip and takes neither height nor Z from the
        // ankle joint. The sole's centre and half height are both 0.17, so its underside lies
        // exactly at Y = 0.
        var toe = new Vector3(hip.X, 0f, 0f);
        m.Cell = Cells.Shoe;
        m.SuperEllipsoid(toe + new Vector3(0f, 0.58f, 0.32f * s), new Vector3(0.58f * MathF.Sqrt(s), 0.52f, 1.02f * s),
            Quaternion.Identity, 0.75f, 0.7f, 14, 8);
        m.Cell = Cells.Sole;
        m.SuperEllipsoid(toe + new Vector3(0f, 0.17f, 0.34f * s), new Vector3(0.62f * MathF.Sqrt(s), 0.17f, 1.1f * s),
            Quaternion.Identity, 0.45f, 0.35f, 14, 6);
    }

    /// <summary>
    /// Finds the point on the front of the head at an offset x and an absolute height y, then moves
    /// it by lift along Z. A negative lift sinks a feature into the skin and a positive one makes
    /// it stand out. Beyond the head's outline k is held at 0, so the point falls on the plane
    /// through the head's centre and the power never sees a negative number.
    /// </summary>
    private Vector3 Face(float x, float y, float lift = 0f)
    {
        // Where k is 0.5, the power of 0.42 gives about 0.75 of the front radius, against 0.71 for
        // a true ellipsoid.
        float dx = x / _headRadii.X, dy = (y - _head.Y) / _headRadii.Y;
        float k = MathF.Max(0f, 1f - dx * dx - dy * dy);
        // The head is a little squarer than an ellipsoid: its front stands a bit further out.
        return new Vector3(x, y, _head.Z + _headRadii.Z * MathF.Pow(k, 0.42f) + lift);
    }

    private void HeadAndFace(MeshBuilder m)
    {
        // One rigid weight for the whole head keeps eyes, nose and mouth from sliding over the
        // skin.
        m.Weigh = Rigid(Head);
        float s = _b.Head;
        m.Cell = Cells.Skin;
        m.SuperEllipsoid(_head, _headRadii, Quaternion.Identity, 0.88f, 0.92f, 18, 12);
        // The ears are centred at 0.97 of the head's half width, so their inner halves are buried.
        // They still use the skin cell set above.
        foreach (float side in new[] { -1f, 1f })
            m.Ellipsoid(_head + new Vector3(side * _headRadii.X * 0.97f, -0.12f * s, -0.05f), new Vector3(0.2f, 0.36f, 0.27f) * s, 8, 6);
        // Nose.
        if (_b.ClownNose)
        {
            m.Cell = Cells.Accent;
            m.Ellipsoid(Face(0f, _head.Y - 0.4f * s, 0.12f), new Vector3(0.34f) * s, 12, 8);
        }
        else m.Ellipsoid(Face(0f, _head.Y - 0.42f * s, -0.02f), new Vector3(0.19f, 0.2f, 0.2f) * s, 8, 6);
        // Eyes: whites, pupils and a spark of light.
        foreach (float side in new[] { -1f, 1f })
        {
            // The lift of -0.08 leaves a shallow dome showing. ClosedEyes repeats this X and Y, so
            // an eye moved here must be moved there too.
            var eye = Face(side * 0.56f * s, _head.Y + 0.08f * s, -0.08f);
            m.Cell = Cells.EyeWhite;
            m.Ellipsoid(eye, new Vector3(0.37f, 0.46f, 0.2f) * s, 10, 7);
            // The pupil sits at 0.5 against the white's 0.56, a little towards the nose, and is
            // lifted further so that the white does not cover it.
            var pupil = Face(side * 0.5f * s, _head.Y + 0.04f * s, 0.1f);
            m.Cell = Cells.Pupil;
            m.Ellipsoid(pupil, new Vector3(0.2f, 0.27f, 0.1f) * s, 8, 6);
            m.Cell = Cells.EyeWhite;
            // The offset has no side factor, so both sparks lean towards +X, as if lit by one
            // lamp.
            m.Ellipsoid(pupil + new Vector3(0.07f * s, 0.1f * s, 0.07f), new Vector3(0.065f) * s, 5, 4);
            // Brows.
            m.Cell = Cells.Hair;
            float bx = side * 0.58f * s, by = _head.Y + 0.68f * s;
            // As v goes from 0 to 1 the brow runs from its inner to its outer end. The squared
            // term is 0 in the middle and 1 at both ends, which drops the ends by 0.12s and makes
            // the arch; the sine thins them.
            m.Sweep(v => Face(bx + side * (v - 0.5f) * 0.6f * s, by - 0.12f * s * MathF.Pow(2f * v - 1f, 2f) + (side * (v - 0.5f)) * -0.06f, 0.02f),
                v => 0.075f * s * MathF.Sin(MathF.PI * Math.Clamp(v * 1.1f - 0.05f, 0f, 1f)) + 0.01f, Vector3.UnitZ, 6, 6, 0.7f);
            if (_b.Lashes)
            {
                m.Cell = Cells.Pupil;
                // A single tapering lash at the eye's outer corner, going outwards and up while
                // its radius falls to a fifth.
                var corner = Face(side * 0.9f * s, _head.Y + 0.3f * s, -0.02f);
                m.Sweep(v => corner + new Vector3(side * 0.18f * v, 0.14f * v, 0f) * s, v => 0.06f * s * (1f - v * 0.8f), Vector3.UnitZ, 5, 4, 0.6f);
            }
            // Cheeks.
            m.Cell = Cells.Cheek;
            // Flat and partly sunk, so the cheek reads as a patch of colour more than as a bump.
            m.Ellipsoid(Face(side * 0.98f * s, _head.Y - 0.5f * s, -0.06f), new Vector3(0.27f, 0.17f, 0.07f) * s, 8, 5);
        }
        // A smile.
        m.Cell = Cells.Mouth;
        float my = _head.Y - 0.88f * s;
        // The squared term lowers the middle of the mouth by 0.14s and leaves the corners in
        // place, which makes the smile. The radius clamps the sine at 0 before the root, because
        // in float arithmetic the sine of MathF.PI comes out slightly below 0 and its root would
        // not be a number.
        m.Sweep(v =>
        {
            float x = (v - 0.5f) * 0.8f * s;
            return Face(x, my - 0.14f * s * (1f - MathF.Pow(2f * v - 1f, 2f)), -0.03f);
        }, v => 0.075f * s * MathF.Sqrt(MathF.Max(0f, MathF.Sin(MathF.PI * v))) + 0.005f, Vector3.UnitZ, 6, 8, 0.8f);
        // Two ellipsoids tilted in mirrored directions, each placed by Face so that they follow
        // the curve above the mouth.
        if (_b.Mustache)
        {
            m.Cell = Cells.Hair;
            foreach (float side in new[] { -1f, 1f })
                m.Ellipsoid(Face(side * 0.32f * s, _head.Y - 0.62f * s, 0.02f), new Vector3(0.36f, 0.15f, 0.14f) * s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.3f), 10, 6);
        }
    }

    /// <summary>Eyelids drawn over the eyes while they are closed.</summary>
    public Mesh ClosedEyes(string name)
    {
        // A mesh of its own, so the lids can be shown and hidden without touching the body.
        var m = New();
        m.Weigh = Rigid(Head);
        float s = _b.Head;
        foreach (float side in new[] { -1f, 1f })
        {
            // The same place as the eye whites in HeadAndFace, with radii 0.04 larger and a little
            // more lift, so the lid encloses the white.
            var eye = Face(side * 0.56f * s, _head.Y + 0.08f * s, -0.06f);
            m.Cell = Cells.Skin;
            m.Ellipsoid(eye, new Vector3(0.41f, 0.5f, 0.24f) * s, 10, 7);
            m.Cell = Cells.Pupil;
            // The closed lash line, from 0.3s to 0.82s out from the middle of the face, sagging by
            // 0.06s half way.
            m.Sweep(v => Face(side * (0.3f + 0.52f * v) * s, _head.Y + (0.02f - 0.06f * MathF.Sin(MathF.PI * v)) * s, 0.17f),
                _ => 0.045f * s, Vector3.UnitZ, 5, 6, 0.7f);
        }
        return m.Build(name, _rig);
    }

    // ---- what outfits add ----

    public Mesh Outfit(Outfit o, string name)
    {
        // Holds only what is worn, to be shown together with the body mesh. Hair, Hat and Extras
        // each set their own weights and cell, so none of them depends on what the one before left
        // in the builder.
        var m = New();
        Hair(m, o.Hair, o.Hat);
        Hat(m, o.Hat);
        Extras(m, o.Extras);
        return m.Build(name, _rig);
    }

    /// <summary>A shell over the head down to a hairline that is lower at the back than at the front.</summary>
    private void HeadShell(MeshBuilder m, float front, float side, float back, float thickness, int columns = 18, int rows = 8,
        float startTheta = 0f, float endTheta = 1f)
    {
        // The angles front, side and back are shares of a half turn from the crown: 0 is the top,
        // 0.5 the widest level and 1 the underside. Crop's 0.3, 0.5 and 0.64 end the hair 54° down
        // at the front, 90° at the sides and 115° at the back.
        var r = _headRadii + new Vector3(thickness);
        m.Surface(columns, rows, (u, v) =>
        {
            // Theta goes round the head, with 0 at the front, so c is 1 at the face, 0 at the ears
            // and -1 behind.
            float theta = (startTheta + (endTheta - startTheta) * u) * MathF.Tau;
            float c = MathF.Cos(theta);
            // Blends the limits by c, which gives a smooth hairline with no step at the ears. At
            // 45° with Crop's values it is 0.5 - 0.2 × 0.71, about 0.36.
            float limit = c > 0f ? Lerp(side, front, c) : Lerp(side, back, -c);
            float phi = v * limit * MathF.PI;
            return _head + new Vector3(r.X * MathF.Sin(phi) * MathF.Sin(theta), r.Y * MathF.Cos(phi), r.Z * MathF.Sin(phi) * c);
        }, (_, _) => _head);
    }

    /// <summary>
    /// The point at the given angles in radians, with theta 0 at the front and phi measured from
    /// the crown. It uses the same plain ellipsoid as HeadShell, so hair placed with it fits the
    /// shell; Face is for features on the squarer front.
    /// </summary>
    private Vector3 OnHead(float theta, float phi, float lift)
    {
        var r = _headRadii + new Vector3(lift);
        return _head + new Vector3(r.X * MathF.Sin(phi) * MathF.Sin(theta), r.Y * MathF.Cos(phi), r.Z * MathF.Sin(phi) * MathF.Cos(theta));
    }

    private void Hair(MeshBuilder m, HairStyle style, Headwear hat)
    {
        m.Weigh = Rigid(Head);
        m.Cell = Cells.Hair;
        float s = _b.Head;
        // Bald has no case and so adds nothing, leaving the skin of the body mesh visible.
        switch (style)
        {
            case HairStyle.Crop:
                HeadShell(m, 0.3f, 0.5f, 0.64f, 0.1f * s);
                break;
            case HairStyle.Spiky:
                HeadShell(m, 0.3f, 0.5f, 0.64f, 0.1f * s);
                for (int i = 0; i < 9; i++)
                {
                    // Nine spikes stand 40° apart. Odd ones start 0.12 radians lower, which breaks
                    // up the ring.
                    float theta = i * MathF.Tau / 9f + 0.2f, phi = 0.22f * MathF.PI + (i % 2) * 0.12f;
                    // Sunk by 0.1 so that the base of the cone stays hidden in the shell.
                    var root = OnHead(theta, phi, -0.1f);
                    // Points away from the head's centre, then bends up and slightly back before
                    // being normalised, so the spikes rise instead of sticking straight out.
                    var dir = Vector3.Normalize(root - _head + new Vector3(0f, 0.9f, -0.2f));
                    m.Lathe(root, root + dir * 1.1f * s, [new(0f, 0.42f * s), new(0.5f, 0.24f * s), new(1f, 0f)], 1f, 0.8f, 8, steps: 1);
                }
                // One more spike on the crown, which the ring leaves empty.
                m.Lathe(_head + new Vector3(0f, _headRadii.Y * 0.8f, 0f), _head + new Vector3(0f, _headRadii.Y + 1.0f * s, -0.3f),
                    [new(0f, 0.5f * s), new(0.5f, 0.3f * s), new(1f, 0f)], 1f, 1f, 8, steps: 1);
                break;
            case HairStyle.Ponytail:
            {
                HeadShell(m, 0.32f, 0.55f, 0.7f, 0.12f * s);
                var tie = _head + new Vector3(0f, 0.55f * s, -_headRadii.Z - 0.05f);
                // The tail falls 2.3s while the sine swings it backwards, furthest at about v =
                // 0.71, then lets it curl in again.
                m.Sweep(v => tie + new Vector3(0f, -2.3f * v * s, -0.5f * MathF.Sin(v * 2.2f) * s - 0.1f),
                    v => 0.46f * s * MathF.Sin(MathF.PI * (0.15f + 0.85f * v)) * (1f - 0.35f * v) + 0.02f, Vector3.UnitX, 10, 10);
                // From here the cell is Accent, so the tie takes that colour and not the hair's.
                m.Cell = Cells.Accent;
                m.Torus(tie + new Vector3(0f, 0f, -0.12f), Vector3.UnitZ, 0.34f * s, 0.13f * s, 10, 5);
                break;
            }
            case HairStyle.Bob:
                // A thick shell reaching about 133° down at the sides and 144° at the back, with
                // more rows than the default to keep the longer curve smooth.
                HeadShell(m, 0.27f, 0.74f, 0.8f, 0.2f * s, 20, 10);
                break;
            case HairStyle.Long:
                HeadShell(m, 0.3f, 0.7f, 0.78f, 0.16f * s, 20, 10);
                // The shell covers the head, and this flattened slab carries the hair down behind
                // the neck. It is rigid to the head, so it turns as one piece.
                m.SuperEllipsoid(_head + new Vector3(0f, -1.55f * s, -_headRadii.Z * 0.62f), new Vector3(1.45f, 1.75f, 0.5f) * s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), 0.8f, 0.8f, 14, 9);
                break;
            case HairStyle.Bun:
                HeadShell(m, 0.3f, 0.55f, 0.7f, 0.1f * s);
                m.Ellipsoid(_head + new Vector3(0f, _headRadii.Y * 0.92f, -_headRadii.Z * 0.45f), new Vector3(0.72f, 0.62f, 0.72f) * s, 12, 8);
                m.Cell = Cells.Accent;
                // The ring's axis leans back like the bun, so it circles the bun's base.
                m.Torus(_head + new Vector3(0f, _headRadii.Y * 0.72f, -_headRadii.Z * 0.38f), Vector3.Normalize(new Vector3(0f, 1f, -0.5f)), 0.5f * s, 0.1f * s, 10, 5);
                break;
            case HairStyle.Mohawk:
                // A shell of just 0.04s makes the shaved sides, coloured but nearly flat.
                HeadShell(m, 0.32f, 0.5f, 0.62f, 0.04f * s);
                for (int i = 0; i < 6; i++)
                {
                    // Fins along the middle of the head, from the forehead over the top to the back.
                    float a = (0.42f - i * 0.21f) * MathF.PI;
                    // The angle a starts near 76° in front of the crown and falls by about 38° per
                    // fin, ending near 113° behind it. The same angle tilts the fin, so its long
                    // axis points outwards.
                    var outward = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    var root = _head + new Vector3(0f, outward.Y * _headRadii.Y, outward.Z * _headRadii.Z);
                    // The half height grows from 0.55 to 0.91 over the first four fins and then
                    // stays there.
                    float size = 0.55f + 0.12f * MathF.Min(i, 3);
                    m.Ellipsoid(root + outward * 0.35f * s, new Vector3(0.2f, size, 0.45f) * s, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a), 8, 6);
                }
                break;
            case HairStyle.Curly:
                HeadShell(m, 0.3f, 0.52f, 0.66f, 0.08f * s);
                for (int i = 0; i < 22; i++)
                {
                    // Fibonacci points over the top of the head.
                    float y = 1f - (i + 0.5f) / 22f * 0.75f;
                    // The height y falls from about 0.98 to 0.27, which keeps the curls on the
                    // upper head. Turning 2.39996 radians, about 137.5°, from one to the next
                    // spreads them without visible rows.
                    float phi = MathF.Acos(y), theta = i * 2.39996f;
                    // Leaves out curls that would hang over the forehead: those within about 57°
                    // of the front and lower than 54° from the crown, which is where the shell's
                    // front hairline of 0.3 lies.
                    if (MathF.Cos(theta) > 0.55f && phi > 0.3f * MathF.PI) continue;
                    m.Ellipsoid(OnHead(theta, phi, 0.05f), new Vector3(0.42f) * s, 8, 6);
                }
                break;
            // No shell here: puffs at both sides and one behind the crown leave the forehead and
            // front of the scalp bare.
            case HairStyle.Wig:
                foreach (float side in new[] { -1f, 1f })
                {
                    m.Ellipsoid(_head + new Vector3(side * (_headRadii.X + 0.35f), 0.35f * s, -0.3f), new Vector3(0.85f, 1.0f, 1.05f) * s, 12, 8);
                    m.Ellipsoid(_head + new Vector3(side * (_headRadii.X + 0.05f), 1.05f * s, -0.6f), new Vector3(0.7f) * s, 10, 7);
                }
                m.Ellipsoid(_head + new Vector3(0f, _headRadii.Y * 0.85f, -0.9f * s), new Vector3(0.75f) * s, 10, 7);
                break;
        }
    }

    /// <summary>
    /// Adds the headwear over the hair from Hair. Shell thickness is what keeps the layers apart: a
    /// cap at 0.22s covers cropped hair at 0.1s, and the hair shows below the cap's edge. None has
    /// no case and adds nothing.
    /// </summary>
    private void Hat(MeshBuilder m, Headwear hat)
    {
        m.Weigh = Rigid(Head);
        float s = _b.Head;
        var top = _head + new Vector3(0f, _headRadii.Y, 0f);
        switch (hat)
        {
            case Headwear.Cap:
            case Headwear.CapBackwards:
            {
                // The sign moves the brim to the front or the back and also flips its tilt, so the
                // outer edge dips either way.
                float dir = hat == Headwear.Cap ? 1f : -1f;
                m.Cell = Cells.Hat;
                HeadShell(m, 0.4f, 0.44f, 0.48f, 0.22f * s);
                m.Cell = Cells.HatTrim;
                var brim = _head + new Vector3(0f, 0.6f * s, dir * (_headRadii.Z + 0.55f * s));
                m.SuperEllipsoid(brim, new Vector3(1.05f, 0.1f, 0.8f) * s, Quaternion.CreateFromAxisAngle(Vector3.UnitX, dir * 0.14f), 0.8f, 0.5f, 14, 6);
                m.Ellipsoid(top + new Vector3(0f, 0.2f, 0f), new Vector3(0.16f) * s, 6, 4);
                break;
            }
            case Headwear.Beret:
                m.Cell = Cells.Hat;
                // Shifted to +X and tilted the same way, so the beret slouches to one side.
                m.SuperEllipsoid(_head + new Vector3(0.3f * s, _headRadii.Y * 0.72f, -0.1f), new Vector3(1.75f, 0.42f, 1.65f) * s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.22f), 1f, 0.9f, 16, 8);
                m.Cell = Cells.HatTrim;
                m.Ellipsoid(_head + new Vector3(-1.0f * s, _headRadii.Y * 0.55f + 0.1f, 0.9f * s), new Vector3(0.2f, 0.2f, 0.06f) * s, 6, 4);
                break;
            case Headwear.Boater:
            {
                m.Cell = Cells.Hat;
                // Brim, crown and ribbon are all measured from this height, so the hat can be
                // raised or lowered in one place.
                float y0 = _head.Y + _headRadii.Y * 0.55f;
                m.Lathe(new Vector3(0f, y0 - 0.1f, 0f), new Vector3(0f, y0 + 0.95f * s, 0f),
                    [new(0f, 1.3f * s), new(0.9f, 1.3f * s), new(0.97f, 1.2f * s), new(1f, 0f)], 1f, 1f, 18, steps: 1);
                m.Disc(new Vector3(0f, y0, 0f), Vector3.UnitY, 2.35f * s, 0.14f, 20);
                m.Cell = Cells.HatTrim;
                // At 1.34s against the crown's 1.3s the ribbon stands just clear of it, so the two
                // surfaces do not flicker.
                m.Lathe(new Vector3(0f, y0 + 0.05f, 0f), new Vector3(0f, y0 + 0.45f * s, 0f), [new(0f, 1.34f * s), new(1f, 1.34f * s)], 1f, 1f, 18, steps: 1);
                break;
            }
            case Headwear.PithHelmet:
            {
                m.Cell = Cells.Hat;
                // The thick shell of 0.38s makes a dome that stands clear of the hair; the flat
                // ellipsoid below it is the brim.
                HeadShell(m, 0.42f, 0.48f, 0.5f, 0.38f * s);
                m.SuperEllipsoid(_head + new Vector3(0f, 0.48f * s, 0.1f), new Vector3(2.25f, 0.12f, 2.35f) * s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f), 1f, 0.6f, 18, 6);
                m.Cell = Cells.HatTrim;
                m.Torus(_head + new Vector3(0f, 0.75f * s, 0.05f), Vector3.UnitY, 1.78f * s, 0.14f * s, 18, 5);
                m.Ellipsoid(top + new Vector3(0f, 0.35f, 0f), new Vector3(0.2f) * s, 6, 4);
                break;
            }
            case Headwear.Hood:
                // The shell ends 59° from the crown at the front but almost at the underside
                // elsewhere. Extras starts the mask at about 104°, so the strip between those
                // angles shows the eyes. Change the two together.
                m.Cell = Cells.Hat;
                // Everything but a band around the eyes, which the mask and the hood's brow leave open.
                HeadShell(m, 0.33f, 0.99f, 0.99f, 0.14f * s, 22, 12);
                m.Cell = Cells.HatTrim;
                m.Torus(_head + new Vector3(0f, 0.62f * s, 0f), Vector3.UnitY, _headRadii.X + 0.2f, 0.13f * s, 18, 5);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Both tails start at this one point behind the head and spread apart as v
                    // grows.
                    var knot = _head + new Vector3(0f, 0.62f * s, -_headRadii.Z - 0.2f);
                    m.Sweep(v => knot + new Vector3(side * 0.5f * v, -1.3f * v, -0.6f * v) * s, v => 0.16f * s * (1f - 0.5f * v), Vector3.UnitZ, 6, 6, 0.5f);
                }
                break;
            case Headwear.Nemes:
            {
                m.Cell = Cells.Hat;
                HeadShell(m, 0.3f, 0.62f, 0.7f, 0.2f * s, 20, 9);
                m.Cell = Cells.HatTrim;
                m.Torus(_head + new Vector3(0f, 0.55f * s, 0.05f), Vector3.UnitY, _headRadii.X + 0.2f, 0.12f * s, 18, 5);
                foreach (float side in new[] { -1f, 1f })
                    m.SuperEllipsoid(_head + new Vector3(side * (_headRadii.X + 0.05f), -1.35f * s, 0.35f), new Vector3(0.45f, 1.25f, 0.22f) * s,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.08f), 0.5f, 0.5f, 10, 8);
                // The side pieces above use the trim, so the cell goes back to Hat for the piece
                // hanging behind.
                m.Cell = Cells.Hat;
                m.SuperEllipsoid(_head + new Vector3(0f, -1.1f * s, -_headRadii.Z * 0.7f), new Vector3(0.85f, 1.1f, 0.3f) * s, Quaternion.Identity, 0.6f, 0.6f, 10, 8);
                m.Cell = Cells.Accent;
                m.Ellipsoid(Face(0f, _head.Y + 0.95f * s, 0.2f), new Vector3(0.2f, 0.3f, 0.14f) * s, 8, 6);
                break;
            }
            case Headwear.PartyHat:
                m.Cell = Cells.Hat;
                // The tip is shifted further along +X than the base, so the cone leans. Its radius
                // falls to 0, and the bobble covers the point.
                m.Lathe(top + new Vector3(0.1f, -0.35f, 0f), top + new Vector3(0.55f, 2.2f, 0f) * s, [new(0f, 0.85f * s), new(1f, 0f)], 1f, 1f, 14, steps: 4);
                m.Cell = Cells.HatTrim;
                m.Ellipsoid(top + new Vector3(0.55f, 2.25f, 0f) * s, new Vector3(0.3f) * s, 8, 6);
                m.Torus(top + new Vector3(0.12f, -0.25f, 0f), Vector3.Normalize(new Vector3(-0.24f, 1f, 0f)), 0.8f * s, 0.12f * s, 14, 5);
                break;
            case Headwear.Headband:
            case Headwear.Bandana:
            {
                m.Cell = Cells.Hat;
                // The axis leans back, so the band sits higher on the forehead than behind.
                var axis = Vector3.Normalize(new Vector3(0f, 1f, -0.18f));
                var band = _head + new Vector3(0f, 0.5f * s, 0f);
                // The profile uses the head's half width, and the Z scale of radii.Z / radii.X,
                // about 0.94, turns the circle into the head's oval.
                m.Lathe(band - axis * 0.22f * s, band + axis * 0.22f * s,
                    [new(0f, _headRadii.X + 0.02f), new(0.5f, _headRadii.X + 0.12f), new(1f, _headRadii.X + 0.02f)], 1f, _headRadii.Z / _headRadii.X, 20, steps: 2);
                // A headband is the same ring without the knot and tails.
                if (hat == Headwear.Bandana)
                {
                    m.Cell = Cells.HatTrim;
                    var knot = band + new Vector3(0f, 0.1f, -_headRadii.Z - 0.12f);
                    m.Ellipsoid(knot, new Vector3(0.25f) * s, 8, 5);
                    foreach (float side in new[] { -1f, 1f })
                        m.Sweep(v => knot + new Vector3(side * 0.45f * v, -0.9f * v, -0.35f * v) * s, v => 0.18f * s * (1f - 0.6f * v), Vector3.UnitZ, 6, 6, 0.45f);
                }
                break;
            }
            case Headwear.GuardCap:
            {
                m.Cell = Cells.Hat;
                // The crown, band and badge share this base height. The crown widens from 1.62s to
                // 2s before it closes, and its axis leans back by 0.2.
                float y0 = _head.Y + 0.55f * s;
                m.Lathe(new Vector3(0f, y0 - 0.2f, 0.0f), new Vector3(0f, y0 + 1.35f * s, -0.2f),
                    [new(0f, 1.62f * s), new(0.7f, 1.9f * s), new(0.92f, 2.0f * s), new(1f, 0f)], 1f, 1f, 18, steps: 1);
                m.Cell = Cells.HatTrim;
                m.Lathe(new Vector3(0f, y0 - 0.22f, 0f), new Vector3(0f, y0 + 0.3f * s, -0.05f), [new(0f, 1.66f * s), new(1f, 1.72f * s)], 1f, 1f, 18, steps: 1);
                m.SuperEllipsoid(_head + new Vector3(0f, 0.45f * s, _headRadii.Z + 0.35f * s), new Vector3(1.1f, 0.1f, 0.65f) * s,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), 0.8f, 0.5f, 14, 6);
                m.Cell = Cells.Accent;
                m.Disc(new Vector3(0f, y0 + 0.7f * s, 1.72f * s), new Vector3(0f, 0.1f, 1f), 0.35f * s, 0.12f, 10);
                break;
            }
        }
    }

    /// <summary>
    /// Adds the parts for the flags that are set. The tests are independent, so flags combine
    /// freely, and each branch sets its own weights and cell because the one before may have left
    /// others. The flags are written Characters.Extras since the plain name means this method here.
    /// </summary>
    private void Extras(MeshBuilder m, Extras e)
    {
        float s = _b.Head;
        if (e.HasFlag(Characters.Extras.Headphones))
        {
            m.Weigh = Rigid(Head);
            m.Cell = Cells.Extra;
            m.Sweep(v =>
            {
                // Goes from about -97° to 97° with 0 at the crown, so the band ends just below ear
                // level, where the cups sit.
                float a = (v - 0.5f) * 1.08f * MathF.PI;
                return _head + new Vector3(MathF.Sin(a) * (_headRadii.X + 0.3f), MathF.Cos(a) * (_headRadii.Y + 0.28f) - 0.05f, -0.05f);
            }, _ => 0.13f * s, Vector3.UnitZ, 6, 14, 0.6f);
            m.Cell = Cells.Accent;
            foreach (float side in new[] { -1f, 1f })
                m.Disc(_head + new Vector3(side * (_headRadii.X + 0.25f), -0.1f * s, -0.05f), Vector3.UnitX, 0.55f * s, 0.34f, 14);
        }
        if (e.HasFlag(Characters.Extras.Sunglasses))
        {
            m.Weigh = Rigid(Head);
            // The lenses share the pupils' cell, so their colour is not chosen by the outfit; the
            // bridge uses Extra.
            m.Cell = Cells.Pupil;
            foreach (float side in new[] { -1f, 1f })
                m.SuperEllipsoid(Face(side * 0.58f * s, _head.Y + 0.08f * s, 0.12f), new Vector3(0.5f, 0.38f, 0.1f) * s, Quaternion.Identity, 0.7f, 0.8f, 12, 6);
            m.Cell = Cells.Extra;
            m.Tube(Face(-0.2f * s, _head.Y + 0.2f * s, 0.15f), Face(0.2f * s, _head.Y + 0.2f * s, 0.15f), 0.07f, 0.07f, 6);
        }
        if (e.HasFlag(Characters.Extras.Glasses))
        {
            m.Weigh = Rigid(Head);
            m.Cell = Cells.Accent;
            foreach (float side in new[] { -1f, 1f })
                m.Torus(Face(side * 0.58f * s, _head.Y + 0.07f * s, 0.12f), new Vector3(side * 0.15f, 0f, 1f), 0.47f * s, 0.07f * s, 16, 5);
            // The bridge is lifted a little more than the rims, 0.16 against 0.12, so it lies in
            // front of the nose's curve.
            m.Tube(Face(-0.14f * s, _head.Y + 0.15f * s, 0.16f), Face(0.14f * s, _head.Y + 0.15f * s, 0.16f), 0.06f, 0.06f, 6);
        }
        if (e.HasFlag(Characters.Extras.Mask))
        {
            m.Weigh = Rigid(Head);
            m.Cell = Cells.Hat;
            // The lower face, from just under the eyes down to the chin.
            var r = _headRadii + new Vector3(0.12f * s);
            // Covers 112° to either side of the front, from 104° below the crown to the underside.
            // Its 0.12s thickness is less than the hood's 0.14s, so its side edges tuck under the
            // hood.
            m.Surface(14, 6, (u, v) =>
            {
                float theta = (u - 0.5f) * 1.25f * MathF.PI, phi = (0.58f + v * 0.42f) * MathF.PI;
                return _head + new Vector3(r.X * MathF.Sin(phi) * MathF.Sin(theta), r.Y * MathF.Cos(phi), r.Z * MathF.Sin(phi) * MathF.Cos(theta) * 1.04f);
            }, (_, _) => _head);
        }
        float chestFront = FrontZ(_chestY - 0.6f);
        if (e.HasFlag(Characters.Extras.Emblem))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.Accent;
            var at = new Vector3(0f, _chestY - 0.55f, chestFront + 0.02f);
            m.Disc(at, Vector3.UnitZ, 0.62f, 0.2f, 16);
            // The inner disc is moved 0.1 forward, so it is seen in front of the outer one.
            m.Cell = Cells.Extra;
            m.Disc(at + new Vector3(0f, 0f, 0.1f), Vector3.UnitZ, 0.34f, 0.12f, 12);
        }
        if (e.HasFlag(Characters.Extras.Badge))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.Accent;
            // X scales with the chest, and the depth is read at the badge's own height, so a broad
            // chest carries the badge outwards with it.
            m.Disc(new Vector3(-0.8f * _b.Chest, _chestY - 0.35f, FrontZ(_chestY - 0.35f) - 0.08f), new Vector3(0f, 0.1f, 1f), 0.36f, 0.14f, 10);
        }
        if (e.HasFlag(Characters.Extras.Stripes))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.TopTrim;
            for (int i = 0; i < 3; i++)
            {
                // Three bands, 0.68 apart, each 0.05 wider than the trunk at its own height so
                // that they lie on the cloth.
                float y = _spineY + 0.1f + i * 0.68f, r = TrunkRadius(y) + 0.05f;
                // The Lathe scales Z as a share of the radius, so the wanted thickness is divided
                // by r. For r = 1.4, a _depth of 0.74 and no belly this is (1.036 + 0.05) / 1.4,
                // about 0.78.
                m.Lathe(new Vector3(0f, y - 0.14f, 0f), new Vector3(0f, y + 0.14f, 0f), [new(0f, r), new(0.5f, r + 0.03f), new(1f, r)], 1f,
                    (r * _depth + BellyAt(y) * 0.6f + 0.05f) / r, 18, steps: 1);
            }
        }
        if (e.HasFlag(Characters.Extras.Dots))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.TopTrim;
            for (int i = 0; i < 12; i++)
            {
                // The twelve dots form three columns (i / 4) of four rows (i % 4), with the middle
                // column raised by 0.3. Dot 5 is in column 1, row 1: 0.72 above the spine joint
                // and 0.2 radians off centre.
                float y = _spineY - 0.2f + (i % 4) * 0.62f + (i / 4 % 2) * 0.3f;
                // Columns 0 and 1 lie on the front; adding half a turn puts column 2 on the back.
                float a = (i / 4 - 1) * 0.55f + (i % 2) * 0.2f + (i >= 8 ? MathF.PI : 0f);
                float r = TrunkRadius(y);
                // The belly is added for the front half alone, since the back does not bulge.
                var p = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * (r * _depth + (MathF.Cos(a) > 0f ? BellyAt(y) : 0f)));
                m.Ellipsoid(p, new Vector3(0.24f, 0.24f, 0.24f), 8, 5);
            }
        }
        if (e.HasFlag(Characters.Extras.Straps))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.Bottom;
            float bibTop = _chestY - 0.6f;
            // The bib is centred between waist and chest, with 0.2 added to its half height so
            // that it runs under the waistband and straps.
            m.SuperEllipsoid(new Vector3(0f, (_spineY + bibTop) / 2f, FrontZ((_spineY + bibTop) / 2f) - 0.08f),
                new Vector3(0.85f, (bibTop - _spineY) / 2f + 0.2f, 0.14f), Quaternion.Identity, 0.4f, 0.4f, 10, 6);
            StrapsOverShoulders(m, bibTop, 0.62f, Cells.Bottom);
            // Set again because StrapsOverShoulders changes the cell.
            m.Cell = Cells.Accent;
            // The factor 0.62 repeats the spread passed to the straps, so the buttons land on
            // their lower ends.
            foreach (float side in new[] { -1f, 1f })
                m.Ellipsoid(new Vector3(side * 0.62f * _b.Chest, bibTop, FrontZ(bibTop) + 0.05f), new Vector3(0.13f), 6, 4);
        }
        if (e.HasFlag(Characters.Extras.Belt))
        {
            m.Weigh = Trunk;
            // At 1.08 of the waist plus 0.02, the belt just clears the top's widest point near the
            // hem, 1.07.
            float y = _spineY - 0.35f, r = WaistR * 1.08f + 0.02f;
            m.Cell = Cells.Extra;
            m.Lathe(new Vector3(0f, y - 0.2f, 0f), new Vector3(0f, y + 0.2f, 0f), [new(0f, r), new(0.5f, r + 0.04f), new(1f, r)], 1f,
                (r * _depth + BellyAt(y) + 0.06f) / r, 18, steps: 1);
            m.Cell = Cells.Accent;
            // The buckle's depth repeats the belt's, belly included, so it stays on the belt's
            // front for round figures as well.
            m.SuperEllipsoid(new Vector3(0f, y, r * _depth + BellyAt(y) + 0.05f), new Vector3(0.34f, 0.26f, 0.08f), Quaternion.Identity, 0.4f, 0.4f, 8, 5);
        }
        if (e.HasFlag(Characters.Extras.Collar))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.Accent;
            float y = _trunkTop - 0.05f;
            // A cone that narrows from the chest's width to the neck's, so it rests on the
            // shoulders of any build.
            m.Lathe(new Vector3(0f, y - 0.35f, 0f), new Vector3(0f, y + 0.12f, 0f),
                [new(0f, ChestR * 0.98f), new(0.5f, ChestR * 0.78f), new(1f, 0.62f * _b.Neck)], 1f, 0.92f, 20, steps: 1);
        }
        if (e.HasFlag(Characters.Extras.Scarf))
        {
            m.Weigh = Neck();
            m.Cell = Cells.Extra;
            float y = _trunkTop + 0.05f;
            m.Torus(new Vector3(0f, y, 0f), Vector3.UnitY, 0.62f * _b.Neck + 0.1f, 0.3f, 16, 6);
            // The ring follows the neck, but the hanging ends must follow the back; with the
            // neck's weights they would swing when the head turns.
            m.Weigh = Trunk;
            // Two ends hanging down the back.
            foreach (float side in new[] { -0.3f, 0.25f })
                m.Sweep(v =>
                {
                    float yy = y - 0.15f - 1.9f * v;
                    // The depth is looked up at each height along the strip, so the cloth follows
                    // the back's curve 0.1 away from it.
                    return new Vector3(side + 0.12f * v, yy, -(TrunkRadius(yy) * _depth + 0.1f));
                }, v => 0.26f * (1f - 0.2f * v), Vector3.UnitZ, 6, 8, 0.4f);
        }
        if (e.HasFlag(Characters.Extras.Backpack))
        {
            m.Weigh = Trunk;
            m.Cell = Cells.Accent;
            float y = _chestY - 0.8f;
            float back = -TrunkRadius(y) * _depth;
            // The pack's centre is 0.5 behind the back and its half depth is 0.58, so it sinks in
            // by 0.08 and shows no gap.
            m.SuperEllipsoid(new Vector3(0f, y, back - 0.5f), new Vector3(1.05f, 1.35f, 0.58f), Quaternion.Identity, 0.45f, 0.5f, 14, 8);
            m.Cell = Cells.HatTrim;
            m.SuperEllipsoid(new Vector3(0f, y - 0.55f, back - 1.02f), new Vector3(0.8f, 0.5f, 0.18f), Quaternion.Identity, 0.45f, 0.5f, 10, 6);
            StrapsOverShoulders(m, y - 0.2f, 0.85f, Cells.HatTrim);
        }
        if (e.HasFlag(Characters.Extras.Shell))
        {
            m.Weigh = Trunk;
            float y = _spineY + 0.9f;
            float back = -TrunkRadius(y) * _depth;
            m.Cell = Cells.Accent;
            m.SuperEllipsoid(new Vector3(0f, y, back - 0.25f), new Vector3(1.75f, 2.05f, 1.0f), Quaternion.Identity, 0.9f, 0.85f, 16, 10);
            m.Cell = Cells.Extra;
            m.Torus(new Vector3(0f, y, back - 0.22f), Vector3.UnitZ, 1.7f, 0.18f, 20, 5);
            for (int i = 0; i < 5; i++)
            {
                // Plate 0 is in the middle and plates 1 to 4 at the corners: odd ones at -0.75,
                // even ones at 0.75, the first two above and the last two below. The corners sit
                // 0.27 nearer the body because the shell curves away there.
                var at = new Vector3(i == 0 ? 0f : (i % 2 == 0 ? 0.75f : -0.75f), y + (i == 0 ? 0f : (i < 3 ? 0.85f : -0.85f)), back - 1.15f + (i == 0 ? -0.05f : 0.22f));
                m.SuperEllipsoid(at, new Vector3(0.48f, 0.48f, 0.12f), Quaternion.Identity, 0.6f, 0.6f, 8, 5);
            }
            StrapsOverShoulders(m, y + 0.3f, 0.85f, Cells.Extra);
        }
        if (e.HasFlag(Characters.Extras.Gloves))
        {
            m.Cell = Cells.Extra;
            foreach (float side in new[] { -1f, 1f })
            {
                string hand = side < 0f ? HandL : HandR;
                var wrist = _rig.Rest(hand);
                // The same square root as in Arm, so gloves grow with the hands they cover.
                float h = MathF.Sqrt(_b.Arms);
                m.Weigh = Rigid(hand);
                m.Ellipsoid(wrist + new Vector3(0f, -0.42f * h, 0.05f), new Vector3(0.38f, 0.52f, 0.34f) * h, 10, 7);
                // The cuff lies on the forearm and needs limb weights; rigid to the hand, it would
                // cut into the arm when the wrist bends.
                m.Weigh = Limb(Shoulder, side < 0f ? ArmL : ArmR, side < 0f ? ElbowL : ElbowR, 0.3f);
                m.Tube(wrist + new Vector3(0f, 0.05f, 0f), wrist + new Vector3(0f, 0.75f, 0f), 0.46f * h, 0.5f * h, 10);
            }
        }
    }

    /// <summary>Two straps from the chest over the shoulders down the back.</summary>
    private void StrapsOverShoulders(MeshBuilder m, float lowY, float spread, int cell)
    {
        // Leaves the trunk's weights and the given cell set in the builder, so a caller that adds
        // more shapes must choose its own again.
        m.Weigh = Trunk;
        m.Cell = cell;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * spread * _b.Chest;
            m.Sweep(v =>
            {
                // The angle runs from front to back: the cosine carries the strap from +Z through
                // 0 to -Z, while the sine lifts it from lowY over the shoulders and down to lowY
                // again. The belly's share stops at v = 0.5, where the cosine is 0, so the path
                // has no jump.
                float a = v * MathF.PI;
                float y = lowY + (_trunkTop + 0.1f - lowY) * MathF.Sin(a);
                return new Vector3(x, y, MathF.Cos(a) * (TrunkRadius(y) * _depth + 0.06f + (v < 0.5f ? BellyAt(y) : 0f)));
            }, _ => 0.17f, Vector3.UnitX, 6, 12, 0.45f);
        }
    }

    /// <summary>
    /// Not clamped: a t outside 0 to 1 would run past the ends, so callers keep it in range.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
