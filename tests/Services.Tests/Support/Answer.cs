/*
 * Turns a back-end response into a value that tests can assert on, taking "status", "msg" and
 * "data" from the JSON body. ReadAsync builds it, the assert methods check status and message, and
 * Rows unpacks a score list from Data.
 */
using System.Text.Json;

namespace RailRush.Services.Tests.Support;

/// <summary>A parsed back-end answer.</summary>
public sealed record Answer(int HttpStatus, int Status, string Msg, JsonElement Data)
{
    public static async Task<Answer> ReadAsync(HttpResponseMessage response)
    {
        string text = await response.Content.ReadAsStringAsync();
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // Clone detaches "data" from the document, which is disposed on return; without it, a
        // later read of Data would throw.
        return new Answer((int)response.StatusCode, root.GetProperty("status").GetInt32(),
            root.GetProperty("msg").GetString() ?? "", root.GetProperty("data").Clone());
    }

    /// <summary>The "data" object's members in answer order, as (id, score) with false as null.</summary>
    public List<(string Id, long? Score)> Rows()
    {
        var rows = new List<(string, long?)>();
        foreach (var p in Data.EnumerateObject())
            rows.Add((p.Name, p.Value.ValueKind == JsonValueKind.False ? null : p.Value.GetInt64()));
        return rows;
    }

    public void AssertOk()
    {
        Assert.True(Status == 1, "expected success, got status " + Status + " \"" + Msg + "\"");
    }

    public void AssertRefused(string msg)
    {
        Assert.Equal(0, Status);
        Assert.Equal(msg, Msg);
    }
}
