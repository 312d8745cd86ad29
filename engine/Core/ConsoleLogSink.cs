/*
 * Formats each log entry as one prefixed string and sends Info to standard output, other levels to
 * standard error.
 */
namespace RailRush.Engine.Core;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message, object? context)
    {
        var line = Format(level, message, context);
        if (level == LogLevel.Info) Console.Out.WriteLine(line);
        else Console.Error.WriteLine(line);
    }

    public static string Format(LogLevel level, string message, object? context)
    {
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        // A warning "Low" about a component of type Door on object Gate reads "[warn] Low
        // (Gate/Door)"; without a context the brackets are left out.
        return context == null ? prefix + message : prefix + message + " (" + DescribeContext(context) + ")";
    }

    public static string DescribeContext(object context) => context switch
    {
        GameObject go => go.Name,
        Component c => c.GameObject.Name + "/" + c.GetType().Name,
        _ => context.ToString() ?? context.GetType().Name,
    };
}
