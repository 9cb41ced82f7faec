/*
 * Checks that an object survives conversion to bytes and to Base64 text, and that unusable text
 * gives null instead of an exception.
 */
namespace Veldmarsh.Game.Tests;

public class SerializerTests
{
    /// <summary>
    /// The initial values differ from those in the round trip, so a field that is not restored
    /// shows up as its default.
    /// </summary>
    public sealed class Sample
    {
        public int a = 1;
        public long[] b = { 1, long.MaxValue };
        public string c = "x";
    }

    [Fact]
    public void RoundTripsThroughBase64AndBytes()
    {
        var s = new Sample { a = -5, b = new[] { long.MinValue }, c = "é" };
        string text = Serializer.ObjectToStringSerialize(s);
        // The text form is just the byte form in Base64, so the two stay interchangeable.
        Assert.Equal(Convert.ToBase64String(Serializer.ObjectToByteArraySerialize(s)), text);

        var back = Serializer.Deserialize<Sample>(text)!;
        Assert.Equal(-5, back.a);
        Assert.Equal(new[] { long.MinValue }, back.b);
        Assert.Equal("é", back.c);
    }

    [Theory]
    [InlineData("")]
    [InlineData("%%%")]
    [InlineData("bnVsbA==")]               // "null"
    [InlineData("eyJhIjoi")]               // {"a":"   (truncated)
    [InlineData("eyJhIjoiMSJ9")]           // {"a":"1"} (wrong type)
    [InlineData("WzEsMl0=")]               // [1,2]
    public void BadTextGivesNone(string text) => Assert.Null(Serializer.Deserialize<Sample>(text));
}
