using System.Data.Common;

namespace RailRush.Services.Storage;

/// <summary>
/// Commands kept prepared on one long-lived connection, one per statement text, so a statement run again only
/// binds its new values instead of being parsed again. Used by one holder at a time (the writer's turn).
/// </summary>
public sealed class StatementCache : IDisposable
{
    private readonly DbConnection _connection;
    private readonly Dictionary<string, DbCommand> _commands = new(StringComparer.Ordinal);

    public StatementCache(DbConnection connection) => _connection = connection;

    /// <summary>The command for <paramref name="sql"/>, with <paramref name="parameters"/> bound in place of the last values.</summary>
    public DbCommand Get(string sql, DbTransaction? transaction, (string Name, object? Value)[] parameters)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = _connection.CreateCommand();
            command.CommandText = sql;
            command.Prepare();
            _commands.Add(sql, command);
        }
        command.Transaction = transaction;
        var bound = command.Parameters;
        if (!SameNames(bound, parameters))
        {
            bound.Clear();
            foreach (var (name, _) in parameters)
            {
                var p = command.CreateParameter();
                p.ParameterName = name;
                bound.Add(p);
            }
        }
        for (int i = 0; i < parameters.Length; i++) bound[i].Value = parameters[i].Value ?? DBNull.Value;
        return command;
    }

    private static bool SameNames(DbParameterCollection bound, (string Name, object? Value)[] parameters)
    {
        if (bound.Count != parameters.Length) return false;
        for (int i = 0; i < parameters.Length; i++)
            if (!string.Equals(bound[i].ParameterName, parameters[i].Name, StringComparison.Ordinal)) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var command in _commands.Values) command.Dispose();
        _commands.Clear();
    }
}
