namespace RailRush.Services.Protocol;

/// <summary>Reads the fields of a request; a field sent twice counts as missing, so no list can be smuggled in by repetition.</summary>
public static class FormFields
{
    /// <summary>The request's form, or null when it is not a form or breaks the size limits.</summary>
    public static async Task<IFormCollection?> ReadAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType) return null;
        try { return await context.Request.ReadFormAsync(context.RequestAborted); }
        catch (InvalidDataException) { return null; }
        catch (BadHttpRequestException) { return null; }
    }

    public static string? Get(IFormCollection form, string name) => One(form[name]);

    public static string? Get(IQueryCollection query, string name) => One(query[name]);

    private static string? One(Microsoft.Extensions.Primitives.StringValues values) => values.Count == 1 ? values[0] : null;
}
