/*
 * Checks the limits StrictJson puts on its input and how it reports a refusal. The Read methods
 * throw, while the TryRead methods return null and hand the exception to a callback, and the tests
 * compare or use both.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine.Tests;

public sealed class StrictJsonTests
{
    [Theory]
    [InlineData("{\"a\": 1, \"a\": 2}", "already exists")]
    [InlineData("{\"a\": {\"b\": {\"c\": 1}}}", "MaxDepth")]
    [InlineData("[1, 2]", "not an object")]
    [InlineData("{\"a\": ", "end")]
    public void A_repeated_key_a_nesting_past_the_limit_or_no_object_is_refused_with_the_readers_own_exception(string json, string said)
    {
        // With a limit of 2, the third nested object in the second case is one level too deep.
        var e = Assert.Throws<JsonReaderException>(() => StrictJson.ReadObject(json, maxDepth: 2));
        Assert.Contains(said, e.Message, StringComparison.OrdinalIgnoreCase);

        JsonException? refused = null;
        Assert.Null(StrictJson.TryReadObject(json, 2, r => refused = r));
        Assert.Equal(e.Message, refused?.Message);
    }

    [Fact]
    public void Dates_stay_text_and_floats_are_read_as_the_caller_asks()
    {
        var read = (JObject)StrictJson.ReadValue("{\"at\": \"2026-12-28T05:00:00Z\", \"price\": 0.1}", 4, floats: FloatParseHandling.Decimal);

        Assert.Equal(JTokenType.String, read["at"]!.Type);
        Assert.Equal("2026-12-28T05:00:00Z", (string?)read["at"]);
        // A decimal holds 0.1 exactly, and the comparison would fail if the value had been read as
        // a double.
        Assert.Equal(0.1m, ((JValue)read["price"]!).Value);
    }

    [Fact]
    public void What_follows_the_value_is_left_unread_unless_the_caller_looks_and_then_text_is_refused()
    {
        Assert.Equal(1, (int)StrictJson.ReadValue("1 x", 4));

        var follows = new List<JsonToken>();
        // The callback gets the reader once the value is complete, so its next Read returns the
        // comment as a token.
        StrictJson.ReadValue("1 /* note */", 4, reader => follows.Add(reader.Read() ? reader.TokenType : JsonToken.None));
        Assert.Equal(new[] { JsonToken.Comment }, follows);

        JsonException? refused = null;
        // Here Read meets the x and throws inside the callback, and TryReadValue turns that into a
        // refusal as well.
        Assert.Null(StrictJson.TryReadValue("{} x", 4, r => refused = r, reader => reader.Read()));
        Assert.Contains("Additional text", refused?.Message);
    }
}
