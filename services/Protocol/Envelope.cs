/*
 * Builds a JSON answer in memory and sends it in one write. Refuse and the Ok overloads fix the
 * status and hand Write a callback that fills in "data".
 */
using System.Buffers;
using System.Text.Json;

namespace RailRush.Services.Protocol;

/// <summary>Writes the back-end's answers: a JSON object with "status", "msg" and "data", in this order.</summary>
public static class Envelope
{
    public const int Refused = 0;
    public const int Success = 1;

    public static Task Refuse(HttpContext context, string message) =>
        Write(context, Refused, message, static w => w.WriteNullValue());

    public static Task Ok(HttpContext context) => Write(context, Success, "", static w => w.WriteNullValue());

    public static Task Ok(HttpContext context, string text) => Write(context, Success, "", w => w.WriteStringValue(text));

    public static Task Ok(HttpContext context, long number) => Write(context, Success, "", w => w.WriteNumberValue(number));

    public static Task Ok(HttpContext context, Action<Utf8JsonWriter> data) => Write(context, Success, "", data);

    /// <summary>Any status, for the statistics server's own codes.</summary>
    public static async Task Write(HttpContext context, int status, string message, Action<Utf8JsonWriter> data, int httpStatus = StatusCodes.Status200OK)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes it into the buffer, so this block must end before the
        // written count and memory are read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("status", status);
            writer.WriteString("msg", message);
            writer.WritePropertyName("data");
            // The callback must write exactly one JSON value, null included; with none or two the
            // writer throws, before the response is touched.
            data(writer);
            writer.WriteEndObject();
        }
        // Status and headers go first because the body write starts the response, after which they
        // can't change.
        context.Response.StatusCode = httpStatus;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = buffer.WrittenCount;
        await context.Response.Body.WriteAsync(buffer.WrittenMemory, context.RequestAborted);
    }
}
