using System.Numerics;
using RailRush.Foundations.Maths;

namespace RailRush.UI.Popups.Celebration;

/// <summary>Copies an object around a circle about this object when created (the stripes and sparkles of the celebration).</summary>
public sealed class CelebrationClone : Behaviour
{
    public GameObject? _targetObject;
    public int _copyCount = 4;
    public float _radius = 1f;
    public CalcCircularPoint.Axis _axis = CalcCircularPoint.Axis.Z;
    /// <summary>Each copy looks along this object's up direction with its up pointing to the centre.</summary>
    public bool _alignToCloner = true;
    public bool _destroyOriginal = true;

    protected override void Awake()
    {
        if (_targetObject == null) return;
        var circle = new CalcCircularPoint(_copyCount, _axis, _radius);
        var centre = Transform.Position;
        var scale = _targetObject.Transform.LocalScale;
        for (int i = 0; i < _copyCount; i++)
        {
            var copy = Instantiate(_targetObject, Transform);
            copy.SetActive(true);
            var at = centre + Vector3.Transform(circle.CalcCenterOffset(i), Transform.Rotation);
            copy.Transform.Position = at;
            if (_alignToCloner)
            {
                var toCentre = centre - at;
                copy.Transform.Rotation = toCentre.LengthSquared() > 1e-12f
                    ? Quaternion.LookRotation(Transform.Up, Vector3.Normalize(toCentre))
                    : _targetObject.Transform.Rotation;
            }
            else copy.Transform.Rotation = _targetObject.Transform.Rotation;
            copy.Transform.LocalScale = scale;
        }
        if (_destroyOriginal) Destroy(_targetObject);
    }
}
