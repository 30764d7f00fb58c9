/*
 * Pins how JsonRecord turns a record's fields into JSON text and back. Two nested record types
 * supply the shapes: a flat one made of floats, and one that inherits a field and mixes members
 * that are stored with members that are not. Writing is checked against exact text, reading
 * against field values, and a round trip joins the two. Reading reports failure by returning
 * false, so the refusal cases feed malformed or ill-fitting text and expect no exception.
 */
using Floecut.Engine.Serialization;

namespace Floecut.Engine.Tests.Serialization;

public sealed class JsonRecordTests
{
    private sealed class VolumeRecord
    {
        public float dataVersion;
        /// <summary>
        /// The non-zero initialisers let a test tell a value kept from construction apart from a
        /// float's default of 0.
        /// </summary>
        public float trackVolumeInPercent = 100f;
        public float soundsVolumeInPercent = 100f;
    }

    private class BaseRecord
    {
        public int id = 1;
    }

    private sealed class MixedRecord : BaseRecord
    {
        public string name = "floe";
        public string? note;
        public bool enabled;
        public int[] counts = [];
        public VolumeRecord volumes = new();
        /// <summary>
        /// From here down come the members the serializer must skip: readonly, marked
        /// NonSerialized, a property, and a private field that Hidden exposes for checking.
        /// </summary>
        public readonly int fixedValue = 3;
        [NonSerialized] public int scratch;
        public int Property { get; set; } = 9;
        private int hidden = 4;

        public int Hidden => hidden;
    }

    [Fact]
    public void ToJson_writes_the_public_fields_in_declaration_order_as_numbers()
    {
        var record = new VolumeRecord { dataVersion = 2f, trackVolumeInPercent = 35.5f, soundsVolumeInPercent = 0f };
        Assert.Equal("{\"dataVersion\":2,\"trackVolumeInPercent\":35.5,\"soundsVolumeInPercent\":0}", JsonRecord.ToJson(record));
    }

    [Fact]
    public void ToJson_puts_base_fields_first_and_leaves_out_readonly_nonserialized_properties_and_private_fields()
    {
        var record = new MixedRecord { id = 7, name = "a\"b", enabled = true, counts = [1, 2], scratch = 5 };
        // The id comes first because the base class declares it. The quote inside the name is
        // expected as an escape, and a null note is written out, not omitted.
        Assert.Equal(
            "{\"id\":7,\"name\":\"a\\u0022b\",\"note\":null,\"enabled\":true,\"counts\":[1,2]," +
            "\"volumes\":{\"dataVersion\":0,\"trackVolumeInPercent\":100,\"soundsVolumeInPercent\":100}}",
            JsonRecord.ToJson(record));
    }

    [Fact]
    public void A_record_round_trips()
    {
        var record = new MixedRecord
        {
            id = -3, name = "ünï \U0001F9CA", note = "n", enabled = true, counts = [4, 5, 6],
            volumes = new VolumeRecord { dataVersion = 1.25f, trackVolumeInPercent = 0.1f, soundsVolumeInPercent = 99.9f },
        };

        Assert.True(JsonRecord.TryFromJson(JsonRecord.ToJson(record), out MixedRecord? back));
        // The class defines no equality, so comparing the two texts stands in for comparing the
        // stored fields.
        Assert.Equal(JsonRecord.ToJson(record), JsonRecord.ToJson(back));
        Assert.Equal(0.1f, back.volumes.trackVolumeInPercent);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_that_are_not_numbers_still_save_and_load(float value)
    {
        // JSON has no number literal for NaN or infinity, so the value needs another written form.
        // The test fixes only that it comes back, not what that form is.
        string text = JsonRecord.ToJson(new VolumeRecord { trackVolumeInPercent = value });
        Assert.True(JsonRecord.TryFromJson(text, out VolumeRecord? back));
        Assert.Equal(value, back.trackVolumeInPercent);
    }

    [Fact]
    public void Missing_members_keep_the_constructed_values_and_unknown_members_are_ignored()
    {
        // The unknown member holds an array with an object inside, so the reader has to step over
        // a whole nested value, not a single token.
        Assert.True(JsonRecord.TryFromJson("{\"soundsVolumeInPercent\":40,\"addedLater\":[1,{\"x\":2}]}", out VolumeRecord? back));
        Assert.Equal((0f, 100f, 40f), (back.dataVersion, back.trackVolumeInPercent, back.soundsVolumeInPercent));
    }

    [Fact]
    public void Members_are_matched_by_exact_name()
    {
        // Only the case of the first letter differs, so the text is accepted but dataVersion stays
        // 0.
        Assert.True(JsonRecord.TryFromJson("{\"DataVersion\":5}", out VolumeRecord? back));
        Assert.Equal(0f, back.dataVersion);
    }

    [Fact]
    public void Readonly_and_nonserialized_fields_are_not_read()
    {
        Assert.True(JsonRecord.TryFromJson("{\"fixedValue\":8,\"scratch\":8,\"hidden\":8}", out MixedRecord? back));
        // 3, 0 and 4 are the constructed values; the 8s in the text neither reach the fields nor
        // make the read fail.
        Assert.Equal((3, 0, 4), (back.fixedValue, back.scratch, back.Hidden));
    }

    [Fact]
    public void A_nullable_reference_field_accepts_null()
    {
        Assert.True(JsonRecord.TryFromJson("{\"note\":null}", out MixedRecord? back));
        Assert.Null(back.note);
    }

    [Theory]
    [InlineData("null text", null)]
    [InlineData("empty", "")]
    [InlineData("blank", "  \n")]
    [InlineData("garbage", "\u0001\u0002garbage")]
    [InlineData("json null", "null")]
    [InlineData("a number", "42")]
    [InlineData("a string", "\"{}\"")]
    [InlineData("an array", "[{\"dataVersion\":1}]")]
    [InlineData("cut off", "{\"dataVersion\":1,\"trackVol")]
    [InlineData("trailing text", "{\"dataVersion\":1} x")]
    [InlineData("trailing comma", "{\"dataVersion\":1,}")]
    [InlineData("string for a float", "{\"dataVersion\":\"1\"}")]
    [InlineData("bool for a float", "{\"trackVolumeInPercent\":true}")]
    [InlineData("null for a float", "{\"soundsVolumeInPercent\":null}")]
    [InlineData("object for a float", "{\"dataVersion\":{}}")]
    public void Text_that_is_not_a_volume_record_is_refused(string situation, string? text)
    {
        // The situation text only labels the failing case in the assertion message.
        bool read = JsonRecord.TryFromJson(text, out VolumeRecord? record);
        Assert.False(read, situation);
        Assert.Null(record);
    }

    [Theory]
    [InlineData("fraction for an int", "{\"id\":1.5}")]
    [InlineData("int beyond range", "{\"id\":4294967296}")]
    [InlineData("null for a string", "{\"name\":null}")]
    [InlineData("number for a string", "{\"name\":3}")]
    [InlineData("string for an array", "{\"counts\":\"1,2\"}")]
    [InlineData("bad nested member", "{\"volumes\":{\"dataVersion\":\"x\"}}")]
    [InlineData("too deep", "{\"counts\":" + "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[" + "}")]
    public void Text_whose_values_do_not_fit_the_fields_is_refused(string situation, string text)
    {
        // 4294967296 is 2 to the power 32, beyond int.MaxValue. A null is refused for name, which
        // is declared non-nullable, while note accepts it.
        Assert.False(JsonRecord.TryFromJson(text, out MixedRecord? _), situation);
    }
}
