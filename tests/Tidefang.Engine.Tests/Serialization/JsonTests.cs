/*
 * Pins down the exact text that Json writes and the input it accepts, using the record types
 * declared for these tests. Writing is compared with literal strings, since stored data has to
 * keep its form, and many tests read the text back to show that nothing is lost. Reading is
 * lenient about unknown, missing and null members but strict about wrong kinds and broken syntax.
 * FromJson reports such failures as a JsonFormatException with the place, while TryFromJson turns
 * them into false.
 */
using System.Globalization;
using System.Numerics;
using Tidefang.Engine.Serialization;

namespace Tidefang.Engine.Tests.Serialization;

public class JsonTests
{
    /// <summary>
    /// Serves as expected output and as input. Its keys follow the field order of BoardEntry, and
    /// the times are ordinary strings that must pass through unchanged.
    /// </summary>
    private const string BoardExample =
        "{\"sharkData\":[{\"slot\":0,\"sharkType\":1,\"hatchingTime\":\"06/15/2024 13:45:30\"}," +
        "{\"slot\":3,\"sharkType\":0,\"hatchingTime\":\"06/15/2024 14:02:10\"}]}";

    [Fact]
    public void The_merge_board_is_written_exactly_as_stored()
    {
        var board = new BoardRecord
        {
            sharkData =
            {
                new BoardEntry { slot = 0, sharkType = 1, hatchingTime = "06/15/2024 13:45:30" },
                new BoardEntry { slot = 3, sharkType = 0, hatchingTime = "06/15/2024 14:02:10" },
            },
        };

        Assert.Equal(BoardExample, Json.ToJson(board));
    }

    [Fact]
    public void The_stored_merge_board_reads_back_and_writes_the_same_text()
    {
        var board = Json.FromJson<BoardRecord>(BoardExample);

        Assert.Equal(2, board.sharkData.Count);
        // Looks at the second entry because its slot, 3, differs from its index in the list.
        Assert.Equal((3, 0, "06/15/2024 14:02:10"), (board.sharkData[1].slot, board.sharkData[1].sharkType, board.sharkData[1].hatchingTime));
        Assert.Equal(BoardExample, Json.ToJson(board));
    }

    [Fact]
    public void The_power_up_offer_is_written_with_its_keys_in_order()
    {
        var offer = new OfferRecord
        {
            data =
            {
                new OfferEntry { typeIndex = 0, powerUpIndex = 2 },
                new OfferEntry { typeIndex = 3, powerUpIndex = 1 },
            },
        };

        Assert.Equal("{\"data\":[{\"typeIndex\":0,\"powerUpIndex\":2},{\"typeIndex\":3,\"powerUpIndex\":1}]}", Json.ToJson(offer));
        // An empty list is still written, as [], and is neither left out nor turned into null.
        Assert.Equal("{\"data\":[]}", Json.ToJson(new OfferRecord()));
    }

    [Fact]
    public void Members_come_in_declaration_order_and_only_those_that_can_be_read_back()
    {
        var json = Json.ToJson(new MixedRecord { first = 1 });

        // Second is a property yet keeps its place between two fields. The getter-only, readonly
        // and NonSerialized members are missing, the float 3 keeps its decimal point, and the enum
        // appears as its number.
        Assert.Equal("{\"first\":1,\"Second\":\"two\",\"third\":3.0,\"kind\":1,\"fourth\":true}", json);
    }

    [Fact]
    public void Base_class_members_come_first()
    {
        Assert.Equal("{\"baseField\":1,\"derivedField\":2}", Json.ToJson(new DerivedRecord()));
        // The cast changes the static type alone; derivedField is still written, so the runtime
        // type decides.
        Assert.Equal("{\"baseField\":1,\"derivedField\":2}", Json.ToJson((BaseRecord)new DerivedRecord()));
    }

    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(60f, "60.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(-2.25f, "-2.25")]
    [InlineData(0.3333333f, "0.3333333")]
    [InlineData(123456.79f, "123456.79")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_in_shortest_form_with_a_decimal_point_and_read_back_exactly(float value, string expected)
    {
        // The value is wrapped in an array so that it is written and read as a float element. JSON
        // has no literal for NaN or the infinities, which is why these three appear as quoted
        // names.
        var json = Json.ToJson(new[] { value });

        Assert.Equal($"[{expected}]", json);
        var back = Json.FromJson<float[]>(json)[0];
        // Compares bits because -0 equals 0 in an ordinary comparison, and a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory]
    [InlineData(1.0, "1.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e300, "1E+300")]
    [InlineData(double.NaN, "\"NaN\"")]
    public void Doubles_follow_the_same_rules(double value, string expected)
    {
        var json = Json.ToJson(new[] { value });

        Assert.Equal($"[{expected}]", json);
        // Assert.Equal treats NaN as equal to itself, so the NaN case needs no bit comparison
        // here.
        Assert.Equal(value, Json.FromJson<double[]>(json)[0]);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void The_current_culture_never_changes_the_text(string culture)
    {
        // Uses fractions and a negative number, since separators and signs are what a culture can
        // change; German and French would write 62.5 with a comma.
        var record = new NestedRecord { fov = 62.5f, position = new Vector3(1.5f, -2f, 0.25f), precise = 1234.5 };
        var expected = Json.ToJson(record);

        var previous = CultureInfo.CurrentCulture;
        var previousUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(expected, Json.ToJson(record));
            // Pins the reference text as well; otherwise two texts that were wrong in the same way
            // would still match.
            Assert.Contains("\"fov\":62.5", expected);
            var back = Json.FromJson<NestedRecord>(expected);
            Assert.Equal(62.5f, back.fov);
            Assert.Equal(record.position, back.position);
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not leak into
            // code that runs later in this context.
            CultureInfo.CurrentCulture = previous;
            CultureInfo.CurrentUICulture = previousUi;
        }
    }

    [Fact]
    public void Vectors_and_quaternions_use_lower_case_components()
    {
        var record = new NestedRecord
        {
            position = new Vector3(1f, 2.5f, -3f),
            rotation = new Quaternion(0f, 0.7071068f, 0f, 0.7071068f),
            offset = new Vector2(4f, 5f),
            colour = new Vector4(1f, 0.5f, 0f, 1f),
        };

        var json = Json.ToJson(record);

        // Checks fragments of the text, so that other members of NestedRecord can change without
        // breaking this test.
        Assert.Contains("\"position\":{\"x\":1.0,\"y\":2.5,\"z\":-3.0}", json);
        Assert.Contains("\"rotation\":{\"x\":0.0,\"y\":0.7071068,\"z\":0.0,\"w\":0.7071068}", json);
        Assert.Contains("\"offset\":{\"x\":4.0,\"y\":5.0}", json);
        Assert.Contains("\"colour\":{\"x\":1.0,\"y\":0.5,\"z\":0.0,\"w\":1.0}", json);
        var back = Json.FromJson<NestedRecord>(json);
        // Compares without a tolerance: each component has to come back as the same float.
        Assert.Equal((record.position, record.rotation, record.offset, record.colour), (back.position, back.rotation, back.offset, back.colour));
    }

    [Fact]
    public void Vector_components_may_be_upper_case_missing_or_accompanied_by_others()
    {
        // X is accepted for x, the absent y becomes 0, and magnitude is skipped, which gives (1,
        // 0, 3).
        var back = Json.FromJson<NestedRecord>("{\"position\":{\"X\":1,\"z\":3,\"magnitude\":9}}");

        Assert.Equal(new Vector3(1f, 0f, 3f), back.position);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_the_record_defaults()
    {
        // The unknown member "retired" holds an object with an array inside, so the reader has to
        // skip a whole nested value and still find what follows.
        var record = Json.FromJson<DefaultsRecord>("{\"label\":\"set\",\"retired\":{\"a\":[1,2]},\"extra\":3}");

        Assert.Equal("set", record.label);
        Assert.Equal(2, record.unlocked);
        Assert.Equal(new[] { 7 }, record.values);
        Assert.Equal(60f, record.nested.fov);
        Assert.Equal(Quaternion.Identity, record.nested.rotation);
        Assert.Equal(4, record.optional);
    }

    [Fact]
    public void Null_members_keep_the_record_defaults_so_lists_never_become_null()
    {
        // The rule covers optional too: although an int? could hold null, a stored null leaves it
        // at 4. Code that reads records can therefore rely on their lists being there.
        var record = Json.FromJson<DefaultsRecord>("{\"label\":null,\"values\":null,\"nested\":null,\"optional\":null}");

        Assert.Equal("none", record.label);
        Assert.Equal(new[] { 7 }, record.values);
        Assert.NotNull(record.nested);
        Assert.Equal(4, record.optional);
    }

    [Fact]
    public void Nested_records_lists_arrays_and_enums_round_trip()
    {
        // The initializer for values adds to the list that the record creates, so it holds 7, 1,
        // 2, 3 before writing. Reading has to replace the default list; if it appended, the result
        // would begin with two sevens.
        var record = new DefaultsRecord
        {
            unlocked = 5,
            values = { 1, 2, 3 },
            nested = new NestedRecord { counts = new[] { 4, 5 }, names = { "Hammerhead", "鯊魚" }, precise = 0.1 },
        };

        var back = Json.FromJson<DefaultsRecord>(Json.ToJson(record));

        Assert.Equal(5, back.unlocked);
        Assert.Equal(new[] { 7, 1, 2, 3 }, back.values);
        Assert.Equal(new[] { 4, 5 }, back.nested.counts);
        Assert.Equal(new[] { "Hammerhead", "鯊魚" }, back.nested.names);
        Assert.Equal(0.1, back.nested.precise);
        // Reads the enum by its numeric value, 4, and not by its position among the members.
        Assert.Equal(Kind.Speed, Json.FromJson<MixedRecord>("{\"kind\":4}").kind);
        Assert.Equal("[{\"x\":1,\"y\":2}]", Json.ToJson(new List<PointRecord> { new() { x = 1, y = 2 } }));
        // Records compare by value, so one assertion covers both constructor parameters.
        Assert.Equal(new PositionalRecord(3, "x"), Json.FromJson<PositionalRecord>("{\"level\":3,\"name\":\"x\"}"));
    }

    [Fact]
    public void Text_keeps_non_ascii_characters_and_escapes_only_what_json_requires()
    {
        // The quote, the backslash and the line break need escaping. Angle brackets, the
        // ampersand, the apostrophe, the plus sign and the Chinese characters have to stay as they
        // are.
        var json = Json.ToJson(new[] { "鯊魚 <b>&'+\"\\\n" });

        Assert.Equal("[\"鯊魚 <b>&'+\\\"\\\\\\n\"]", json);
        Assert.Equal("鯊魚 <b>&'+\"\\\n", Json.FromJson<string[]>(json)[0]);
    }

    [Fact]
    public void Indented_text_reads_back_the_same()
    {
        var record = new MixedRecord { first = 4, Second = "s" };

        var indented = Json.ToJson(record, indented: true);

        Assert.Contains("\n", indented);
        // MixedRecord has no value equality, so both sides are compared through their compact
        // text.
        Assert.Equal(Json.ToJson(record), Json.ToJson(Json.FromJson<MixedRecord>(indented)));
    }

    [Fact]
    public void Hand_written_content_may_have_comments_and_trailing_commas()
    {
        // Has a line comment and trailing commas in an object, an array and the root, none of
        // which strict JSON allows.
        var record = Json.FromJson<BoardRecord>("""
            {
              // the starting board
              "sharkData": [ { "slot": 2, "sharkType": 1, }, ],
            }
            """);

        Assert.Equal(2, record.sharkData[0].slot);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_names_its_path_line_and_problem()
    {
        // The faulty value stands on the fourth line and in the second entry: Line counts from 1,
        // while the index in the path counts from 0.
        const string text = "{\n  \"sharkData\": [\n    {\"slot\": 0},\n    {\"slot\": \"zero\"}\n  ]\n}";

        var error = Assert.Throws<JsonFormatException>(() => Json.FromJson<BoardRecord>(text));

        Assert.Equal("$.sharkData[1].slot", error.JsonPath);
        Assert.Equal(4, error.Line);
        Assert.Equal("BoardRecord", error.TargetType);
        Assert.StartsWith("Cannot read BoardRecord from JSON at $.sharkData[1].slot (line 4, position ", error.Message);
        Assert.Contains("could not be converted to System.Int32", error.Message);
        // The place is stated once, in the form checked above, and not repeated with a second set
        // of position details.
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    [Theory]
    [InlineData("{\"sharkData\":[{\"slot\":1}", "$.sharkData")]
    [InlineData("{\"sharkData\" 3}", "$")]
    [InlineData("{\"sharkData\":[]} trailing", "$")]
    [InlineData("[1,2]", "$")]
    [InlineData("{\"sharkData\":[{\"slot\":1.5}]}", "$.sharkData[0].slot")]
    [InlineData("{\"sharkData\":[{\"slot\":99999999999}]}", "$.sharkData[0].slot")]
    public void Malformed_text_throws_a_clear_error_with_the_place(string text, string pathStart)
    {
        // The cases are a cut-off array, a missing colon, text after the end, an array where an
        // object is due, a fraction for an int, and a number above the int limit of 2147483647.
        var error = Assert.Throws<JsonFormatException>(() => Json.FromJson<BoardRecord>(text));

        // Compares just the start of the path, so the error may name a deeper place than the one
        // listed.
        Assert.StartsWith(pathStart, error.JsonPath);
        Assert.Equal(1, error.Line);
        // The underlying cause has to stay attached for diagnosis.
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void A_bad_float_names_the_field()
    {
        // Quoted text can be valid for a float, as with "NaN", so the reader has to reject other
        // words itself and say what it found.
        var error = Assert.Throws<JsonFormatException>(() => Json.FromJson<NestedRecord>("{\"fov\":\"wide\"}"));

        Assert.Equal("$.fov", error.JsonPath);
        Assert.Contains("Expected a number, found the text \"wide\"", error.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    public void Empty_or_null_text_is_an_error_for_from_json(string? text)
    {
        // The literal null counts as an error as well, so a successful call never hands back null
        // for it. The message spells the generic type as it is written in C#.
        var error = Assert.Throws<JsonFormatException>(() => Json.FromJson<List<BoardEntry>>(text));

        Assert.StartsWith("Cannot read List<BoardEntry> from JSON", error.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"sharkData\":")]
    [InlineData("not json")]
    [InlineData("{\"sharkData\":[{\"slot\":\"0\"}]}")]
    public void Try_from_json_reports_failure_without_throwing(string? text)
    {
        // The last case shows that a number in quotes is not converted to an int. After a failure
        // the out value is null, so callers have to check the result before using it.
        Assert.False(Json.TryFromJson<BoardRecord>(text, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Try_from_json_gives_the_record_on_success()
    {
        Assert.True(Json.TryFromJson<BoardRecord>(BoardExample, out var board));
        Assert.Equal(2, board.sharkData.Count);
    }

    [Fact]
    public void Null_is_written_as_null()
    {
        Assert.Equal("null", Json.ToJson(null));
        // A null member is written out and not omitted, although a null read into a record with
        // defaults leaves the default in place.
        Assert.Equal("{\"level\":1,\"name\":null}", Json.ToJson(new PositionalRecord(1, null!)));
    }
}
