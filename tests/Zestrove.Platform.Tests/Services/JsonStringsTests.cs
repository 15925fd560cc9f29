using System.Text.Json;
using Zestrove.Platform.Services;

namespace Zestrove.Platform.Tests.Services;

public class JsonStringsTests
{
    [Theory]
    [InlineData("""{"a":"plain"}""", true)]
    [InlineData("""{"a":"\ud83c\udf4e apple"}""", true)]          // a pair is one character
    [InlineData("""{"a":"\\udc00"}""", true)]                      // an escaped backslash, then text
    [InlineData("""{"a":"\u00e9\n\"\\"}""", true)]
    [InlineData("""{"a":"\udc00"}""", false)]                      // a low half alone
    [InlineData("""{"a":"x\ud800"}""", false)]                     // a high half at the end
    [InlineData("""{"a":"\ud800\u0041"}""", false)]                // a high half before another escape
    [InlineData("""{"\ud800":1}""", false)]                        // in a key
    [InlineData("""{"a":[1,{"b":["\udfff"]}]}""", false)]          // deep inside
    public void Every_key_and_string_must_be_text(string json, bool decodable)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(decodable, JsonStrings.AllDecodable(doc.RootElement));
    }
}
