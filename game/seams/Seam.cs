namespace RailRush.Seams;

/// <summary>
/// Where one subsystem is reached by those built before it. The seam starts with its stand-in; the composition
/// root serves it with an implementation, or with a lookup of one that comes and goes with its scene. Callers
/// read <see cref="Current"/>: the installed implementation, else what the lookup finds, else the stand-in.
/// </summary>
public sealed class Seam<T> : ISeam where T : class
{
    private readonly Func<T> _makeStandIn;
    private T _standIn;
    private T? _installed;
    private Func<T?>? _lookup;
    private Type? _lookedUpType;

    public Seam(string name, Func<T> makeStandIn)
    {
        Name = name;
        _makeStandIn = makeStandIn;
        _standIn = makeStandIn();
    }

    public string Name { get; }
    public Type Contract => typeof(T);
    public bool IsComposed { get; private set; }

    public T Current => _installed ?? _lookup?.Invoke() ?? _standIn;

    /// <summary>What serves the seam besides the stand-in; null while only the stand-in would answer.</summary>
    public T? Served => _installed ?? _lookup?.Invoke();

    public Type ServingType => _installed?.GetType() ?? _lookedUpType ?? _standIn.GetType();

    public bool ServedByStandIn => ISeam.IsStandIn(ServingType);

    /// <summary>Serves the seam with <paramref name="implementation"/>; null goes back to the lookup or the stand-in.</summary>
    public void Serve(T? implementation)
    {
        _installed = implementation;
        IsComposed = true;
    }

    /// <summary>Serves the seam with whatever <paramref name="lookup"/> finds (a scene object, a lazy singleton); the stand-in answers while it finds nothing.</summary>
    public void ServeFrom<TImplementation>(Func<TImplementation?> lookup) where TImplementation : class, T
    {
        Bind(null, lookup, typeof(TImplementation));
        IsComposed = true;
    }

    /// <summary>Says that the stand-in serves: the subsystem behind the seam is not built yet.</summary>
    public void KeepStandIn()
    {
        Bind(null, null, null);
        IsComposed = true;
    }

    public void Reset()
    {
        Bind(null, null, null);
        _standIn = _makeStandIn();
        IsComposed = false;
    }

    private void Bind(T? installed, Func<T?>? lookup, Type? lookedUpType)
    {
        _installed = installed;
        _lookup = lookup;
        _lookedUpType = lookedUpType;
    }
}
