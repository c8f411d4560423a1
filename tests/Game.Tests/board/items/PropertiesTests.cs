/*
 * Exercises the typed properties of board items, which accept loosely typed input through Value. A
 * write is converted, clamped where the property has a range, stored as GenericValue and then
 * announced to the constructor's callback and to OnValueChangedAction. Input that a number or enum
 * property cannot read throws out of the setter and leaves the old value in place. The later tests
 * build on that setter: they feed it JSON tokens, copy properties, and move whole property lists
 * through name-keyed tables with ItemProperties.
 */
using Core;
using Engine.Logging;
using Logic;
using Newtonsoft.Json.Linq;
using Tessaryn;

namespace Game.Tests.board.items;

public class PropertiesTests
{
    [Fact]
    public void Ranged_int_clamps_every_set_and_everyone_sees_the_clamped_value()
    {
        // Two notification paths are checked: the constructor's callback receives an int, the
        // event receives the same value as an object.
        var typed = new List<int>();
        var untyped = new List<object?>();
        var property = new RangedIntProperty("Civilians safe", 3, 1, 10, typed.Add);
        property.OnValueChangedAction += untyped.Add;

        property.Value = 15;
        Assert.Equal(10, property.Value);
        Assert.Equal(10, property.GenericValue);
        Assert.True(property.IsMax);
        property.Value = 0;
        Assert.Equal(1, property.GenericValue);
        Assert.False(property.IsMax);

        // The writes were 15 and 0, so both listeners are told the clamped result, not the input.
        // The start value 3 is missing from the typed list because construction does not invoke
        // the callback.
        Assert.Equal(new[] { 10, 1 }, typed);
        Assert.Equal(new object?[] { 10, 1 }, untyped);
    }

    [Fact]
    public void Ranged_float_keeps_its_unclamped_start_value_until_first_set()
    {
        // 7 lies above the maximum of 5, yet the constructor stores it as given. The range takes
        // effect with the first write, where 9.0 becomes 5 and 0.01 becomes 0.1.
        var property = new RangedFloatProperty("IceHealthMultiplier", 7f, 0.1f, 5f);
        Assert.Equal(7f, property.GenericValue);
        property.Value = 9.0;   // a double, as plain JSON reads it
        Assert.Equal(5f, property.Value);
        property.Value = 0.01;
        Assert.Equal(0.1f, property.GenericValue);
    }

    [Fact]
    public void Same_object_is_no_change_but_an_equal_number_is()
    {
        var count = 0;
        var list = new List<int> { 1 };
        var listProperty = new IntListProperty("cells", null);
        listProperty.OnValueChangedAction += _ => count++;
        // Replacing null counts as a change; passing the same list reference again does not, so
        // the count stays at 1.
        listProperty.Value = list;
        listProperty.Value = list;
        Assert.Equal(1, count);

        var numbers = 0;
        // Each assignment boxes 5 into a new object, so a comparison by reference sees a change
        // both times. Listeners must cope with being told an equal number again.
        var number = new IntProperty("FixedReward", 0, _ => numbers++);
        number.Value = 5;
        number.Value = 5;
        Assert.Equal(2, numbers);
    }

    [Theory]
    [InlineData(3L, 3)]
    [InlineData(2.5, 2)]     // a stored fraction rounds half to even
    [InlineData(3.5, 4)]
    [InlineData("12", 12)]
    [InlineData(true, 1)]
    public void Int_property_reads_any_stored_number(object stored, int expected)
    {
        // A cast would cut 3.5 down to 3, but the expected 4 shows that the setter rounds. Text is
        // parsed, and true counts as 1.
        var property = new IntProperty("n", 0);
        property.Value = stored;
        Assert.Equal(expected, property.GenericValue);
    }

    [Fact]
    public void Plain_kinds_read_long_bool_and_float_forms()
    {
        var flag = new BooleanProperty("Already Activated", false);
        flag.Value = "true";
        Assert.True(flag.GenericValue);
        var big = new LongProperty("Capacity", 1000);
        // 5000000000 does not fit in an int and arrives wrapped in a JSON token, so the property
        // has to unwrap it and keep all 64 bits.
        big.Value = new JValue(5000000000L);
        Assert.Equal(5000000000L, big.GenericValue);
        var f = new FloatProperty("f", 0);
        // The double is narrowed to the nearest float, which is why it equals the literal 0.1f
        // exactly.
        f.Value = 0.1;
        Assert.Equal(0.1f, f.GenericValue);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData(5000000000L)]
    [InlineData(null)]
    public void A_value_that_cannot_be_read_leaves_the_property_unchanged(object? stored)
    {
        var events = 0;
        var property = new IntProperty("n", 7);
        property.OnValueChangedAction += _ => events++;
        // Convert.ToInt32 would turn a null object into 0, so null needs a refusal of its own.
        // ThrowsAny is used because the kind of exception may differ with the input.
        Assert.ThrowsAny<Exception>(() => property.Value = stored);
        // Conversion has to succeed before anything is stored or announced; otherwise 7 would be
        // lost or a listener would hear of a failed write.
        Assert.Equal(7, property.Value);
        Assert.Equal(7, property.GenericValue);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Records_load_from_token_objects()
    {
        var cell = new CellDataProperty("cell", new CellData());
        cell.Value = JObject.Parse("{\"x\": 1, \"y\": 2, \"z\": 0}");
        Assert.Equal((1, 2, 0), (cell.GenericValue.X, cell.GenericValue.Y, cell.GenericValue.Z));

        var reward = new RewardItemProperty("reward", new RewardItem("Coal", 1));
        reward.Value = JObject.Parse("{\"key\": \"Gem\", \"amount\": 3}");
        Assert.Equal(("Gem", 3L), (reward.GenericValue.key, reward.GenericValue.amount));
    }

    [Fact]
    public void Lists_load_from_token_arrays_and_copies_share_the_list()
    {
        var cells = new CellDataListProperty("Blocked Cells", null);
        cells.Value = JArray.Parse("[{\"x\": 1, \"y\": 2, \"z\": 0}, {\"x\": 3, \"y\": 4, \"z\": 0}]");
        Assert.NotNull(cells.CastedValue);
        Assert.Equal(2, cells.CastedValue!.Count);

        // CreateCopy is shallow for lists: both properties hold one list, so adding a third cell
        // through the copy makes the original count 3. Code that needs independent lists must
        // clone them itself.
        var copy = (CellDataListProperty)cells.CreateCopy();
        copy.CastedValue!.Add(new CellData(5, 5));
        Assert.Equal(3, cells.CastedValue.Count);

        var ints = new IntListProperty("ints", null);
        ints.Value = new List<long> { 1, 2 };   // read back as 64-bit numbers
        Assert.Equal(new[] { 1, 2 }, ints.CastedValue!);
        // Unlike the number properties, a list property answers unreadable input with null instead
        // of an exception, so readers of CastedValue must expect null.
        ints.Value = "not a list";
        Assert.Null(ints.CastedValue);
    }

    [Fact]
    public void Enum_property_stores_the_number_and_refuses_unknown_values()
    {
        var property = new EnumProperty<BuildingResearchType>("Build Type", BuildingResearchType.B_1);
        // Value shows the enum's number while EnumValue shows the member, so B_1 reads as 0 here.
        // The setter takes either form: B_3 is stored as 2, and 3L is read as B_4.
        Assert.Equal(0, property.Value);
        property.Value = BuildingResearchType.B_3;
        Assert.Equal(2, property.Value);
        Assert.Equal(BuildingResearchType.B_3, property.EnumValue);
        property.Value = 3L;
        Assert.Equal(BuildingResearchType.B_4, property.EnumValue);

        // No member has the number 9, so the write is refused before storing and both views still
        // agree on B_4.
        Assert.Throws<ArgumentOutOfRangeException>(() => property.Value = 9L);
        Assert.Equal(BuildingResearchType.B_4, property.EnumValue);
        Assert.Equal(3, property.Value);
    }

    [Fact]
    public void Reward_stages_without_empty_keep_every_stage()
    {
        var stages = new List<List<RewardItem>>
        {
            new() { new RewardItem(LevelResource.Coal, 5), new RewardItem("None", 3) },
            new() { new RewardItem(LevelResource.Gem, 0) },
            new() { new RewardItem("Empty", 1), new RewardItem(InstrumentType.Axe.ToString(), 1) },
        };
        var property = new RewardListProperty("FixedRewards", stages, holder: null);
        var clean = property.ValueWithoutEmpty;
        // Coal and Axe survive; the "None" and "Empty" keys and the Gem with amount 0 are removed.
        // The second stage stays as an empty list, because dropping it would move the third stage
        // to index 1.
        Assert.Equal(3, clean.Count);
        Assert.Equal("Coal", Assert.Single(clean[0]).key);
        Assert.Empty(clean[1]);
        Assert.Equal("Axe", Assert.Single(clean[2]).key);

        var fromFile = new RewardListProperty("FixedRewards", null, holder: null);
        fromFile.Value = JArray.Parse("[[{\"key\": \"Wood\", \"amount\": 4}], []]");
        Assert.Equal(2, fromFile.ValueWithoutEmpty.Count);
    }

    [Fact]
    public void Copies_carry_name_and_value_without_the_callback()
    {
        var called = 0;
        var original = new RangedIntProperty("Health Index", 4, 1, 10, _ => called++);
        var copy = (RangedIntProperty)original.CreateCopy();
        copy.Value = 6;
        Assert.Equal(0, called);
        Assert.Equal(("Health Index", 1, 10), (copy.Name, copy.MinValue, copy.MaxValue));

        var released = new List<BaseProperty> { new RangedIntProperty("Health Index", 1, 1, 10), new IntProperty("Other", 0) };
        // The one copy hands its 6 to the released property of the same name, while "Other" has no
        // counterpart and keeps 0.
        ItemProperties.ApplyCopies(new[] { copy }, released);
        Assert.Equal(6, released[0].Value);
        Assert.Equal(0, released[1].Value);
    }

    [Fact]
    public void Save_by_name_and_load_only_present_names()
    {
        var log = new Logger(toConsole: false);
        var properties = new List<BaseProperty>
        {
            new RangedIntProperty("Civilians safe", 0, 0, 3),
            new EnumProperty<BuildingResearchType>("Build Type", BuildingResearchType.B_2),
            new BooleanProperty("With Ice", true),
        };
        var table = new Dictionary<string, object?>();
        ItemProperties.Save(properties, table);
        Assert.Equal(new[] { "Civilians safe", "Build Type", "With Ice" }, table.Keys);
        // The names are already in the table from the first save, and a repeated name throws
        // rather than overwrites. Callers must pass a table that does not hold them yet.
        Assert.Throws<ArgumentException>(() => ItemProperties.Save(properties, table));

        var loaded = new List<BaseProperty>
        {
            new RangedIntProperty("Civilians safe", 0, 0, 3),
            new EnumProperty<BuildingResearchType>("Build Type", BuildingResearchType.B_1),
            new BooleanProperty("With Ice", false),
        };
        using var capture = log.Capture();
        // The three properties cover three outcomes: 7L is clamped to 3, 9L is refused by the
        // enum, and "With Ice" has no entry at all.
        ItemProperties.Load(loaded, new Dictionary<string, object?> { ["Civilians safe"] = 7L, ["Build Type"] = 9L }, log, "RewardBuildingItem at (3, 4)");
        Assert.Equal(3, loaded[0].Value);                              // clamped
        Assert.Equal(BuildingResearchType.B_1, ((EnumProperty<BuildingResearchType>)loaded[1]).EnumValue);   // kept
        Assert.Equal(false, loaded[2].Value);                          // absent: kept
        // Clamping and absence are silent; the refused enum value gives the single warning. The
        // owner text passed to Load leads the message, so the item can be found on the board.
        var warning = Assert.Single(capture.Lines);
        Assert.StartsWith("[ ItemProperties.Load ] RewardBuildingItem at (3, 4): property \"Build Type\"", warning);
    }
}
