/*
 * Pins down the text JsonUtility writes for the sample records, what it reads back, and the
 * exceptions it throws. Many tests compare whole strings, so field names, field order and number
 * formats are all part of what is checked. SampleText and MakeSample are two sides of one record:
 * writing the sample must give the text, and reading the text and writing it again must give it
 * unchanged. The remaining tests cover callbacks, number and string forms, error paths,
 * construction, overwriting and types that are refused.
 */
namespace Engine.Tests;

public class JsonUtilityTests
{
    /// <summary>
    /// The null Note appears as an empty string, the null Missing as an entry with default values
    /// and the null NoList as an empty array. Big is 2^53 + 1, which a double cannot hold, so
    /// passing it through one would change the last digit. Members without a stored form, such as
    /// Skipped or Config, do not appear at all.
    /// </summary>
    private const string SampleText =
        """{"_a":1,"<Coins>k__BackingField":50,"_secret":"s\"q","Entries":[{"Name":"dough","Count":2},{"Name":"","Count":0}],"Mood":5,"Ratio":0.1,"Note":"","Missing":{"Name":"","Count":0},"NoList":[],"Point":{"X":1.5,"Y":-2},"Numbers":[1,2],"Flag":true,"Big":9007199254740993,"Precise":0.1}""";

    /// <summary>
    /// Gives values to unstored members too (Skipped, Callback, Config, Configs, _unmarked), so
    /// that a writer that let one through would no longer match SampleText.
    /// </summary>
    private static SampleRecord MakeSample()
    {
        var record = new SampleRecord
        {
            Entries = [new SampleEntry { Name = "dough", Count = 2 }, new SampleEntry()],
            Mood = SampleMood.Busy,
            Point = new SamplePoint { X = 1.5f, Y = -2f },
            Flag = true,
            Big = 9007199254740993,
            Precise = 0.1,
            Skipped = 70,
            Callback = () => { },
            Config = new TestIngredientConfig { Name = "Ingredient_Dough" },
            Configs = [new TestRawConfig()],
        };
        // The quote inside the value makes the writer escape it and the reader undo that.
        record.SetSecret("s\"q");
        record.SetUnmarked(110);
        return record;
    }

    [Fact]
    public void WritesTheStoredFormInDeclarationOrderWithBaseFieldsFirst()
    {
        Assert.Equal(SampleText, JsonUtility.ToJson(MakeSample()));
    }

    [Fact]
    public void ReadsTheStoredFormBackAndWritesItAgainUnchanged()
    {
        var record = JsonUtility.FromJson<SampleRecord>(SampleText)!;

        Assert.Equal((1, 50, "s\"q"), (record.A, record.Coins, record.Secret));
        Assert.Equal([("dough", 2), ("", 0)], record.Entries.Select(e => (e.Name, e.Count)));
        Assert.Equal(SampleMood.Busy, record.Mood);
        Assert.Equal(0.1f, record.Ratio);
        // MakeSample left Note, Missing and NoList null, but the text holds empty values for them,
        // so they read back as empty rather than null.
        Assert.Equal(string.Empty, record.Note);
        Assert.NotNull(record.Missing);
        Assert.Empty(record.NoList!);
        Assert.Equal((1.5f, -2f), (record.Point.X, record.Point.Y));
        Assert.Equal((true, 9007199254740993L, 0.1), (record.Flag, record.Big, record.Precise));
        Assert.Equal(SampleText, JsonUtility.ToJson(record));
    }

    [Fact]
    public void ReadingKeepsConstructedValuesForAbsentAndUnstoredMembersAndIgnoresUnknownOnes()
    {
        // The text names Skipped, Frozen, _unmarked, Config and Configs although they have no
        // stored form: their entries must be passed over like the unknown one. Ratio alone takes
        // its value from here.
        var record = JsonUtility.FromJson<SampleRecord>(
            """{"Ratio":2,"Skipped":99,"Frozen":99,"_unmarked":99,"Config":"x","Configs":["y"],"Unknown":{"deep":[1]}}""")!;

        Assert.Equal(2f, record.Ratio);
        // These are the field initialisers' values, which shows that the record was constructed
        // before the text was applied.
        Assert.Equal((1, 50, "s", SampleMood.Happy), (record.A, record.Coins, record.Secret, record.Mood));
        Assert.Equal((7, 10, 11), (record.Skipped, record.Frozen, record.Unmarked));
        Assert.Null(record.Config);
        Assert.Empty(record.Configs);
        Assert.Equal([1, 2], record.Numbers);
    }

    [Fact]
    public void APlayerRecordInTheSavedFormReadsBack()
    {
        // Enums are stored as numbers: Type 1 reads as Happy and FtueStep 5 as Busy. The
        // properties have private setters, so the values have to reach the fields behind them.
        const string saved =
            """{"_installDate":"2024-05-01T10:00:00.0000000Z","<SessionCount>k__BackingField":3,"<TotalSecondsPlayed>k__BackingField":95.25,"<Coins>k__BackingField":120,"<Stats>k__BackingField":[{"<Type>k__BackingField":1,"<OrdersReceived>k__BackingField":4}],"<ProductionsStarted>k__BackingField":["Ingredient_Dough","Pizza_Margherita"],"<ItemsBought>k__BackingField":["Raw_FlourBasic"],"<FtueStep>k__BackingField":5}""";

        var player = JsonUtility.FromJson<SamplePlayerState>(saved)!;

        Assert.Equal("2024-05-01T10:00:00.0000000Z", player.InstallDate);
        Assert.Equal((3, 95.25f, 120), (player.SessionCount, player.TotalSecondsPlayed, player.Coins));
        Assert.Equal((SampleMood.Happy, 4), (player.Stats.Single().Type, player.Stats.Single().OrdersReceived));
        Assert.Equal(["Ingredient_Dough", "Pizza_Margherita"], player.ProductionsStarted);
        Assert.Equal(["Raw_FlourBasic"], player.ItemsBought);
        Assert.Equal(SampleMood.Busy, player.FtueStep);
        Assert.Equal(saved, JsonUtility.ToJson(player));
    }

    [Fact]
    public void CallbacksRunOnEveryRecordOfAGenericStorage()
    {
        // The list is static and shared by the storage and its items, so it is emptied before the
        // calls are counted.
        SampleStorage<TestRawConfig>.Calls.Clear();
        var storage = new SampleStorage<TestRawConfig> { UpgradeLevel = 2 };
        storage.Add("Raw_Flour", 3);
        storage.Add("Raw_Cheese", 0);

        var text = JsonUtility.ToJson(storage);
        var read = JsonUtility.FromJson<SampleStorage<TestRawConfig>>(text)!;

        Assert.Equal(
            """{"_content":[{"_itemName":"Raw_Flour","<Count>k__BackingField":3},{"_itemName":"Raw_Cheese","<Count>k__BackingField":0}],"<UpgradeLevel>k__BackingField":2}""",
            text);
        // The storage's callback comes first on writing, because it fills the list whose items are
        // written next. On reading it comes last, because it builds its table from item names that
        // must already be set.
        Assert.Equal(
            ["storage before", "item before Raw_Flour", "item before Raw_Cheese", "item after Raw_Flour", "item after Raw_Cheese", "storage after"],
            SampleStorage<TestRawConfig>.Calls);
        Assert.Equal(2, read.UpgradeLevel);
        Assert.Equal([("Raw_Flour", 3), ("Raw_Cheese", 0)], read.Items.Values.Select(i => (i.ItemName, i.Count)));
    }

    /// <summary>
    /// JSON has no literal for NaN or the infinities, so they are written as quoted strings. 1f /
    /// 3f needs eight digits to read back to the same float.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(50f, "50")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(-0f, "-0")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatsUseTheShortestRoundTripFormAndReadBackExactly(float value, string expected)
    {
        var text = JsonUtility.ToJson(new SampleFloats { F = value, D = value });

        var read = JsonUtility.FromJson<SampleFloats>(text)!;

        // The text is cut just after the D key, whose five characters the + 5 covers. D holds the
        // float widened to a double, which can need more digits: 0.1f becomes 0.10000000149011612
        // there, so its form is left out of the comparison.
        Assert.Equal($$"""{"F":{{expected}},"D":""", text[..(text.IndexOf(",\"D\":", StringComparison.Ordinal) + 5)]);
        // Bits are compared because -0 equals 0 as a number, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.F));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(read.D));
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("quote \" and \\ back", "\"quote \\\" and \\\\ back\"")]
    [InlineData("line\nfeed\ttab\u0001", "\"line\\nfeed\\ttab\\u0001\"")]
    [InlineData("Café 🍕", "\"Café 🍕\"")]
    public void StringsAreEscapedAndReadBack(string value, string expected)
    {
        var text = JsonUtility.ToJson(new SampleText { Text = value });

        Assert.Equal($$"""{"Text":{{expected}}}""", text);
        Assert.Equal(value, JsonUtility.FromJson<SampleText>(text)!.Text);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through JSON that is not an object, to single fields
    /// of the wrong kind. 3000000000 is a whole number but lies above the largest int, 2147483647,
    /// and so has its own message.
    /// </summary>
    [Theory]
    [InlineData("{", "malformed")]
    [InlineData("""{"Ratio":}""", "malformed")]
    [InlineData("""{"Ratio":1} trailing""", "malformed")]
    [InlineData("[1,2]", "expected a JSON object")]
    [InlineData("null", "expected a JSON object")]
    [InlineData("""{"<Coins>k__BackingField":"many"}""", "field '<Coins>k__BackingField': expected a number")]
    [InlineData("""{"Big":1.5}""", "field 'Big': expected a whole number")]
    [InlineData("""{"<Coins>k__BackingField":3000000000}""", "field '<Coins>k__BackingField': expected a whole number that fits a 32-bit integer")]
    [InlineData("""{"Note":5}""", "field 'Note': expected a string")]
    [InlineData("""{"Flag":"yes"}""", "field 'Flag': expected true or false")]
    [InlineData("""{"Entries":{}}""", "field 'Entries': expected an array")]
    [InlineData("""{"Entries":[{"Count":"x"}]}""", "field 'Entries[0].Count': expected a number")]
    [InlineData("""{"Point":[1]}""", "field 'Point': expected an object")]
    [InlineData("""{"Mood":"Angry"}""", "field 'Mood': 'Angry' is not a value of SampleMood")]
    public void UnreadableTextThrowsAClearException(string text, string expectedPart)
    {
        var error = Assert.Throws<JsonUtilityException>(() => JsonUtility.FromJson<SampleRecord>(text));

        Assert.StartsWith("Cannot read SampleRecord: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expectedPart, error.Message, StringComparison.Ordinal);
        // A caller that catches ArgumentException therefore also catches unreadable text.
        Assert.IsAssignableFrom<ArgumentException>(error);
    }

    /// <summary>
    /// 16777217 is 2^24 + 1 and has no exact float. The last row lies just above the midpoint
    /// between 1 and the next float: parsed directly it rounds up, but read as a double first it
    /// lands on the midpoint and then rounds down to 1. Ratio has to be parsed from the text
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("1e-45")]
    [InlineData("3.4028235E+38")]
    [InlineData("-0")]
    [InlineData("0.30000001192092896")]
    [InlineData("16777217")]
    [InlineData("1.00000005960464477539062500001")]
    public void NumbersReadAsTheirTextParses(string number)
    {
        var record = JsonUtility.FromJson<SampleRecord>($$"""{"Ratio":{{number}},"Precise":{{number}}}""")!;

        Assert.Equal(float.Parse(number, System.Globalization.CultureInfo.InvariantCulture), record.Ratio);
        Assert.Equal(double.Parse(number, System.Globalization.CultureInfo.InvariantCulture), record.Precise);
    }

    /// <summary>
    /// The escapes stand for &lt;, &gt; and F, so names have to be compared after unescaping, not
    /// as raw text.
    /// </summary>
    [Theory]
    [InlineData("""{"\u003cCoins\u003ek__BackingField":7}""")]
    [InlineData("""{"<Coins>k__Backing\u0046ield":7}""")]
    public void EscapedMemberNamesFindTheirFields(string text)
    {
        Assert.Equal(7, JsonUtility.FromJson<SampleRecord>(text)!.Coins);
    }

    /// <summary>
    /// The path joins field names with dots and gives list positions from zero: the first entry,
    /// {}, is accepted and the fault is found in Entries[1].
    /// </summary>
    [Theory]
    [InlineData("""{"Ratio":1e39}""", "field 'Ratio': 1e39 is out of range of a 32-bit float")]
    [InlineData("""{"Entries":[{},{"Name":1}]}""", "field 'Entries[1].Name': expected a string")]
    [InlineData("""{"Point":{"X":"far"}}""", "field 'Point.X': expected a number")]
    public void AFailureNamesTheFieldItsPathLeadsTo(string text, string expected)
    {
        var error = Assert.Throws<JsonUtilityException>(() => JsonUtility.FromJson<SampleRecord>(text));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Blank text yields null, unlike the word null, which is refused as not being an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n\t")]
    public void BlankTextGivesNoRecord(string text)
    {
        Assert.Null(JsonUtility.FromJson<SampleRecord>(text));
    }

    [Fact]
    public void RecordsAreMadeByTheirConstructorOrUninitialised()
    {
        // Other starts at 4 and is overwritten with 5, while Value keeps the 3 that the private
        // constructor assigns.
        var privateMade = JsonUtility.FromJson<SamplePrivateConstructor>("""{"Other":5}""")!;
        var uninitialised = JsonUtility.FromJson<SampleNoDefaultConstructor>("""{"Value":6}""")!;
        // X is absent from the text, so it keeps the struct's default of zero.
        var point = JsonUtility.FromJson<SamplePoint>("""{"Y":2}""");

        Assert.Equal((3, 5), (privateMade.Value, privateMade.Other));
        Assert.Equal(6, uninitialised.Value);
        Assert.Equal((0f, 2f), (point.X, point.Y));
    }

    [Fact]
    public void OverwriteAssignsOnlyTheMembersPresent()
    {
        var record = MakeSample();

        JsonUtility.FromJsonOverwrite("""{"<Coins>k__BackingField":7,"Entries":[]}""", record);
        // Blank text leaves the target as it is. Skipped is still 70, not the initialiser's 7, so
        // the given record itself was changed. Entries is emptied because the text holds it as an
        // empty array.
        JsonUtility.FromJsonOverwrite(" ", record);

        Assert.Equal((7, SampleMood.Busy, 70), (record.Coins, record.Mood, record.Skipped));
        Assert.Empty(record.Entries);
    }

    [Fact]
    public void FieldsOfTypesWithoutAStoredFormAreRefusedNotSilentlyDropped()
    {
        // The exception carries the name of the refused field, and the message spells out its
        // generic type. SampleWithDate has an ordinary int before the date, so the name must be
        // that of the field at fault, not of the first.
        var table = Assert.Throws<JsonUtilityException>(() => JsonUtility.ToJson(new SampleWithTable()));
        var date = Assert.Throws<JsonUtilityException>(() => JsonUtility.ToJson(new SampleWithDate()));

        Assert.Equal("Table", table.Field);
        Assert.Contains("Dictionary<String, Int32>", table.Message, StringComparison.Ordinal);
        Assert.Equal("When", date.Field);
    }

    [Fact]
    public void AReferenceCycleIsAnErrorAndANullSelfTypedFieldEnds()
    {
        var node = new SampleNode { Value = 1 };
        // Taken before the node is linked to itself. The null Next is written as a node with
        // default values, whose own Next ends as {}, so a null field of its own type does not go
        // on without end.
        var openEnded = JsonUtility.ToJson(node);
        node.Next = node;

        var error = Assert.Throws<JsonUtilityException>(() => JsonUtility.ToJson(node));

        Assert.Equal("""{"Value":1,"Next":{"Value":0,"Next":{}}}""", openEnded);
        Assert.Equal("Next", error.Field);
    }

    /// <summary>
    /// Assert.Throws accepts the exact type alone, so the first three must be a plain
    /// ArgumentException, not the JsonUtilityException used for bad text, and the null must give
    /// ArgumentNullException.
    /// </summary>
    [Fact]
    public void OnlyRecordsCanBeWrittenOrRead()
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(5));
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new List<int>()));
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<string>("{}"));
        Assert.Throws<ArgumentNullException>(() => JsonUtility.ToJson(null!));
    }
}
