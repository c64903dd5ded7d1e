/*
 * Turns one value into a tag byte and a payload, and the payload back into a value. Write picks
 * the tag from the value's runtime type; Read is handed a tag its caller has already taken from
 * the stream, with the type wanted, and refuses a pair that does not fit. CompiledPlan uses both
 * for constants and listener arguments, and borrows Expect for its own tags. No state is kept
 * here: the text table and the catalogue belong to the output and input passed in. The bytes do
 * not say how long a payload is, so each case in Write must match its case in Read exactly.
 */
using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>A plain value in a compiled scene (a text, a number, a flag, an enum, a vector, a tint, a clip or picture by name), each after its tag, read back only into a member of its type.</summary>
internal static class CompiledConstant
{
    /// <summary>
    /// The tag goes out before the payload because the reader chooses how many bytes to take from
    /// it. A type with no case throws, so such a value stops the writing instead of leaving bytes
    /// that cannot be read back.
    /// </summary>
    public static void Write(CompiledSceneOutput output, object? value)
    {
        var writer = output.Writer;
        switch (value)
        {
            case null:
                writer.Write((byte)CompiledTag.Null);
                break;
            case string text:
                writer.Write((byte)CompiledTag.Text);
                output.Text(text);
                break;
            case int number:
                writer.Write((byte)CompiledTag.Integer);
                writer.Write(number);
                break;
            case float number:
                writer.Write((byte)CompiledTag.Single);
                writer.Write(number);
                break;
            case double number:
                writer.Write((byte)CompiledTag.Double);
                writer.Write(number);
                break;
            case bool flag:
                writer.Write((byte)CompiledTag.Flag);
                writer.Write(flag);
                break;
            // The number is widened to 64 bits whatever the enum's underlying type, so a member
            // numbered 3 takes eight bytes after the tag. The enum's own type is not written; the
            // reader takes it from the member.
            case System.Enum choice:
                writer.Write((byte)CompiledTag.Enum);
                writer.Write(System.Convert.ToInt64(choice, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Vector2 v:
                writer.Write((byte)CompiledTag.Vector2);
                output.Floats(v.X, v.Y);
                break;
            case Vector3 v:
                writer.Write((byte)CompiledTag.Vector3);
                output.Floats(v.X, v.Y, v.Z);
                break;
            case Quaternion q:
                writer.Write((byte)CompiledTag.Quaternion);
                output.Floats(q.X, q.Y, q.Z, q.W);
                break;
            case Tint t:
                writer.Write((byte)CompiledTag.Tint);
                output.Floats(t.R, t.G, t.B, t.A);
                break;
            // Only the name is kept for a clip, and likewise for a picture, so the scene picks up
            // whatever the catalogue holds under that name when it is read.
            case SoundClip clip:
                writer.Write((byte)CompiledTag.Clip);
                output.Text(clip.Name);
                break;
            case Picture picture:
                writer.Write((byte)CompiledTag.Picture);
                output.Text(picture.Name);
                break;
            default:
                throw new InvalidOperationException($"a value of {value.GetType().Name} is not kept");
        }
    }

    public static object? Read(CompiledSceneInput input, CompiledTag tag, Type type)
    {
        var reader = input.Reader;
        switch (tag)
        {
            case CompiledTag.Null:
                // Null fits a reference type or a Nullable, so it is refused for a plain int or
                // bool member.
                Expect(!type.IsValueType || Nullable.GetUnderlyingType(type) is not null, tag, type);
                return null;
            case CompiledTag.Text:
                Expect(type == typeof(string), tag, type);
                return input.Text();
            case CompiledTag.Integer:
                // The match is exact, with no widening: an Integer for a float member throws
                // before its four bytes are read.
                Expect(type == typeof(int), tag, type);
                return reader.ReadInt32();
            case CompiledTag.Single:
                Expect(type == typeof(float), tag, type);
                return reader.ReadSingle();
            case CompiledTag.Double:
                Expect(type == typeof(double), tag, type);
                return reader.ReadDouble();
            case CompiledTag.Flag:
                Expect(type == typeof(bool), tag, type);
                return reader.ReadBoolean();
            case CompiledTag.Enum:
                Expect(type.IsEnum, tag, type);
                var choice = System.Enum.ToObject(type, reader.ReadInt64());
                // ToObject accepts a number that no member has, so the definition check must
                // follow it. With members 0, 1 and 2, a kept 7 becomes an enum value first and is
                // then refused.
                Expect(System.Enum.IsDefined(type, choice), tag, type);
                return choice;
            case CompiledTag.Vector2:
                Expect(type == typeof(Vector2), tag, type);
                // C# evaluates arguments from left to right, so the floats arrive in the order
                // Write sent them: X, then Y. The longer values below depend on the same rule.
                return new Vector2(reader.ReadSingle(), reader.ReadSingle());
            case CompiledTag.Vector3:
                Expect(type == typeof(Vector3), tag, type);
                return new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            case CompiledTag.Quaternion:
                Expect(type == typeof(Quaternion), tag, type);
                return new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            case CompiledTag.Tint:
                Expect(type == typeof(Tint), tag, type);
                return new Tint(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            case CompiledTag.Clip:
                Expect(type == typeof(SoundClip), tag, type);
                // The result is the catalogue's own clip, not a rebuilt one. A name that has since
                // gone from the catalogue makes the whole read fail.
                return input.Assets.Clips.GetValueOrDefault(input.Text()) ?? throw new InvalidDataException("a clip the catalogue has not");
            case CompiledTag.Picture:
                Expect(type == typeof(Picture), tag, type);
                return input.Assets.Pictures.GetValueOrDefault(input.Text()) ?? throw new InvalidDataException("a picture the catalogue has not");
            default:
                throw new InvalidDataException($"a value of {tag} for a {type.Name}");
        }
    }

    /// <summary>Refuses a kept value whose tag does not fit the type of the member it would go to.</summary>
    public static void Expect(bool fits, CompiledTag tag, Type type)
    {
        // Callers work out the fit themselves, so this needs no table of tags and types; the tag
        // and type are passed just for the message.
        if (!fits)
            throw new InvalidDataException($"a value of {tag} for a {type.Name}");
    }
}
