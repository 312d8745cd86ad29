namespace RailRush.Engine.Serialization;

/// <summary>Malformed JSON text, with the 1-based line and column where reading stopped.</summary>
public sealed class JsonFormatException : FormatException
{
    public int Line { get; }
    public int Column { get; }

    public JsonFormatException(string problem, int line, int column, Exception? inner = null)
        : base(problem + " at line " + line + ", column " + column, inner)
    {
        Line = line;
        Column = column;
    }
}
