using System.Runtime.CompilerServices;
using ToyDeck.Scripts;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The two swords' numbered families, each against the field names written out here: every number of
/// a family reaches its own field on the live controller (a field set again later is what the next
/// call sees, and setting through the family sets the field), and a number outside it fails as the
/// controllers' own switches did.
/// </summary>
public class NumberedFamilyTests
{
    private static readonly string[] Animals = ["Wolf", "Lion", "Tyranno", "Eagle", "Unicorn"];
    private static readonly string[] Colours = ["Red", "Blue", "Yellow", "Green", "Black"];
    private static readonly string[] Shugods = ["QuaGod", "ToneBoy", "ComeAndKickIt", "PutItOn", "HatchIt"];
    private static readonly string[] SlotWords = ["First", "Second", "Third", "Fouth", "Fifth"];

    /// <summary>A family, by the name the controller gives it, with its keys and the field each must reach.</summary>
    public sealed record Family(string Name, Type Owner, (int Row, int Column)[] Keys, Func<int, int, string> Field, Func<object, int, int, object?> Read, Action<object, int, int, object?> Write)
    {
        public override string ToString() => Name;
    }

    private static readonly Family[] All =
    [
        Of(TegaSwordController.GozyuFlags, 0, 4, ring => $"IsGozyu{Animals[ring]}"),
        Of(TegaSwordController.TegaSwordFlags, 0, 4, ring => $"IsTegaSword{Colours[ring]}"),
        Of(TegaSwordController.UniverseFlags, 1, 50, number => $"IsUniverse{number}"),
        Of(TegaSwordController.GozyuSprites, 0, 4, ring => $"Gozyu{Animals[ring]}Sprite"),
        Of(TegaSwordController.TegaSwordSprites, 0, 4, ring => $"TegaSword{Colours[ring]}Sprite"),
        Of(TegaSwordController.UniverseSprites, 1, 50, number => $"Universe{number}Sprite"),
        Of(TegaSwordController.GozyuLoopClips, 0, 4, ring => $"{Animals[ring]}Loop"),
        Of(TegaSwordController.GozyuCalls, 0, 4, ring => $"{Animals[ring]}Active"),
        Of(TegaSwordController.GozyuEffects, 0, 4, ring => $"{Animals[ring]}Effect"),
        Of(TegaSwordController.GozyuShots, 0, 4, ring => $"{Animals[ring]}Shot"),
        Of(TegaSwordController.Weapones, 0, 4, ring => $"{Animals[ring]}Weapone"),
        Of(TegaSwordController.WeaponeFinishers, 0, 4, ring => $"{Animals[ring]}WeaponeFinisher"),
        Of(TegaSwordController.UniverseCalls, 1, 50, number => $"CallUniverse{number}Active"),
        Of(TegaSwordController.UniverseFinisherCalls, 1, 50, number => $"CallUniverse{number}"),
        Of(KingOhgerController.Markers, 1, 5, shugod => $"{Shugods[shugod - 1]}_Control"),
        Of(KingOhgerController.SlotOneCalls, 1, 5, shugod => $"{Shugods[shugod - 1]}_On_Sound"),
        Of(KingOhgerController.ShugodCalls, 1, 5, shugod => $"{Shugods[shugod - 1]}_Sound"),
        Of(KingOhgerController.ShugodLights, 1, 5, shugod => $"Light_Active_{shugod}"),
        Of(KingOhgerController.OhgerLights, 1, 5, shugod => $"Light_Ohger_{shugod}"),
        Of(KingOhgerController.SlotLights, 1, 5, slot => $"Light_{slot}"),
        Of(KingOhgerController.SlotMusics, 1, 5, slot => $"{SlotWords[slot - 1]}_Music"),
        Of(KingOhgerController.SlotObjects,
            [(1, 1), .. from shugod in Enumerable.Range(2, 4) from slot in Enumerable.Range(1, 5) select (shugod, slot)],
            (shugod, slot) => $"{Shugods[shugod - 1]}_{slot}"),
        Of(KingOhgerController.ChargeChoices,
            [.. from shugod in Enumerable.Range(1, 5) from round in Enumerable.Range(1, 3) select (shugod, round)],
            (shugod, round) => $"{Shugods[shugod - 1]}_Charge_Button_{round}"),
    ];

    public static TheoryData<Family> Families() => new(All);

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_number_reaches_its_own_field_on_the_live_controller(Family family)
    {
        var controller = Activator.CreateInstance(family.Owner)!;
        var fields = family.Keys.Select(key => family.Owner.GetField(family.Field(key.Row, key.Column))
            ?? throw new InvalidOperationException($"{family.Owner.Name} has no field {family.Field(key.Row, key.Column)}")).ToArray();
        var off = fields[0].FieldType == typeof(bool) ? (object)false : null;

        // One field at a time holds a value, set after the family was last read: the family reads it
        // under that number alone, and so it neither reached a neighbour's field nor kept an old value.
        for (var i = 0; i < fields.Length; i++)
        {
            foreach (var field in fields)
                field.SetValue(controller, off);
            var on = Fresh(fields[i].FieldType);
            fields[i].SetValue(controller, on);
            for (var j = 0; j < fields.Length; j++)
                Assert.Equal(j == i ? on : off, family.Read(controller, family.Keys[j].Row, family.Keys[j].Column));
        }

        // Set through the family, one number at a time: that field holds it, and no other changed.
        for (var i = 0; i < fields.Length; i++)
        {
            foreach (var field in fields)
                field.SetValue(controller, off);
            var on = Fresh(fields[i].FieldType);
            family.Write(controller, family.Keys[i].Row, family.Keys[i].Column, on);
            for (var j = 0; j < fields.Length; j++)
                Assert.Equal(j == i ? on : off, fields[j].GetValue(controller));
        }
    }

    /// <summary>Each family with a number just outside it, the parameter its switch named, and the start of the message where it had one.</summary>
    public static TheoryData<string, int, int, string, string?> Outside() => new()
    {
        { "GozyuFlags", 0, -1, "ring", null },
        { "TegaSwordSprites", 0, 5, "ring", null },
        { "UniverseFlags", 0, 0, "number", null },
        { "UniverseFinisherCalls", 0, 51, "number", null },
        { "Markers", 0, 6, "shugod", null },
        { "SlotMusics", 0, 0, "slot", null },
        { "SlotObjects", 1, 2, "slot", "no slot object for Shugod 1 in slot 2" },
        { "SlotObjects", 6, 1, "slot", "no slot object for Shugod 6 in slot 1" },
        { "ChargeChoices", 2, 4, "round", "no charge choice for Shugod 2 in round 4" },
        { "ChargeChoices", 0, 1, "round", "no charge choice for Shugod 0 in round 1" },
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void A_number_outside_a_family_throws_out_of_range_under_the_old_parameter(string name, int row, int column, string parameter, string? message)
    {
        var family = All.Single(f => f.Name == name);
        var controller = Activator.CreateInstance(family.Owner)!;
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => { family.Read(controller, row, column); });
        Assert.Equal(parameter, failure.ParamName);
        if (message is not null)
            Assert.StartsWith(message, failure.Message);
    }

    private static Family Of<TOwner, TField>(NumberedFields<TOwner, TField> family, int first, int last, Func<int, string> field, [CallerArgumentExpression(nameof(family))] string name = "")
        where TOwner : class =>
        new(name[(name.LastIndexOf('.') + 1)..], typeof(TOwner), [.. Enumerable.Range(first, last - first + 1).Select(number => (0, number))],
            (_, number) => field(number),
            (owner, _, number) => family.Of((TOwner)owner, number),
            (owner, _, number, value) => family.Of((TOwner)owner, number) = (TField)value!);

    private static Family Of<TOwner, TField>(NumberedFieldGrid<TOwner, TField> family, (int, int)[] keys, Func<int, int, string> field, [CallerArgumentExpression(nameof(family))] string name = "")
        where TOwner : class =>
        new(name[(name.LastIndexOf('.') + 1)..], typeof(TOwner), keys, field,
            (owner, row, column) => family.Of((TOwner)owner, row, column),
            (owner, row, column, value) => family.Of((TOwner)owner, row, column) = (TField)value!);

    /// <summary>A value that is not the field's empty one: true for a flag, else an object of the field's type made without its constructor.</summary>
    private static object Fresh(Type type) => type == typeof(bool) ? true : RuntimeHelpers.GetUninitializedObject(type);
}
