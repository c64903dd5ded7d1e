/*
 * Stores toy headers, then clips, pictures and the catalogue's listed names, as counted runs of
 * fields with no markers between them. Write and Read must therefore name the same fields in the
 * same order. Texts pass through CompiledSceneOutput and CompiledSceneInput, whose tables number
 * each new text as it comes: the first is written in full after code 1, and its repeat is just
 * code 2. Skipping or moving one text on either side would shift those numbers for what follows.
 * Read rebuilds the headers and fills a new catalogue, checking counts, states, categories and the
 * end of the stream on the way.
 */
namespace ToyDeck.Platform;

/// <summary>
/// The toys' headers and the asset catalogue of a content folder that read with no problem, written
/// compactly and read back as the same headers (in Home's order) and the same catalogue, every value
/// at the line it was written on. A file that does not read back whole is one this program did not
/// write, and <see cref="InvalidDataException"/> says so.
/// </summary>
internal static class CompiledLayout
{
    public static void Write(BinaryWriter writer, IReadOnlyList<ToyHeader> toys, AssetCatalog assets)
    {
        var output = new CompiledSceneOutput(writer);
        writer.Write(toys.Count);
        foreach (var toy in toys)
        {
            output.Text(toy.File);
            output.Text(toy.Folder);
            output.Text(toy.Name);
            output.Text(toy.Title);
            output.Text(toy.Line);
            output.Text(toy.Card);
            // The key may be null, which Text writes as code 0; the reader takes it with
            // TextOrNull, while the texts before it must be present.
            output.Text(toy.Key);
            writer.Write(toy.Order);
            output.Text(toy.State);
            writer.Write(toy.Lines.Count);
            foreach (var (key, line) in toy.Lines)
            {
                output.Text(key);
                writer.Write(line);
            }
        }
        writer.Write(assets.Clips.Count);
        foreach (var clip in assets.Clips.Values)
        {
            output.Text(clip.Name);
            writer.Write(clip.LengthSeconds);
            output.Text(clip.File);
            // A missing category is written as -1, so no SoundCategory may have that number.
            writer.Write(clip.Category is { } category ? (int)category : -1);
            output.Text(clip.Words);
        }
        writer.Write(assets.Pictures.Count);
        foreach (var picture in assets.Pictures.Values)
        {
            output.Text(picture.Name);
            output.Text(picture.File);
        }
        // The entries are gathered into a list first because their count has to be written ahead
        // of them.
        var listed = assets.Listed().ToList();
        writer.Write(listed.Count);
        foreach (var (clip, name, list, line) in listed)
        {
            writer.Write(clip);
            output.Text(name);
            output.Text(list);
            writer.Write(line);
        }
    }

    public static (List<ToyHeader> Toys, AssetCatalog Assets) Read(BinaryReader reader, string contentFolder)
    {
        // Nothing read here looks up an asset or a script, so empty catalogues will do; the input
        // serves for its text table.
        var input = new CompiledSceneInput(reader, AssetCatalog.Empty, ScriptCatalog.Empty);
        var toys = new List<ToyHeader>();
        var count = Count(reader);
        for (var i = 0; i < count; i++)
        {
            var (file, folder, name, title, line, card) = (input.Text(), input.Text(), input.Text(), input.Text(), input.Text(), input.Text());
            var key = input.TextOrNull();
            var order = reader.ReadInt32();
            var state = input.Text();
            var lines = new List<KeyValuePair<string, int>>();
            var written = Count(reader);
            for (var j = 0; j < written; j++)
                lines.Add(new(input.Text(), reader.ReadInt32()));
            // A header must have a state the program knows and a line for its "name" key;
            // otherwise the bytes are taken as foreign, even if they could be read this far.
            if (!ToyHeader.States.Contains(state) || !lines.Exists(l => l.Key == "name"))
                throw new InvalidDataException($"no header of a toy: \"{name}\"");
            toys.Add(ToyHeader.Restore(file, folder, name, title, line, card, key, order, state, lines));
        }
        // The content folder comes from the caller and is not in the stream.
        var assets = AssetCatalog.Of(contentFolder);
        var clips = Count(reader);
        for (var i = 0; i < clips; i++)
        {
            var name = input.Text();
            var seconds = reader.ReadDouble();
            var file = input.TextOrNull();
            var category = reader.ReadInt32();
            // The check precedes the cast used below, since casting an undefined number to an enum
            // does not fail by itself.
            if (category != -1 && !Enum.IsDefined((SoundCategory)category))
                throw new InvalidDataException($"no sound category {category}");
            assets.Add(new SoundClip(name, seconds, file, category == -1 ? null : (SoundCategory)category, input.TextOrNull()));
        }
        var pictures = Count(reader);
        for (var i = 0; i < pictures; i++)
            assets.Add(new Picture(input.Text(), input.TextOrNull()));
        var listed = Count(reader);
        for (var i = 0; i < listed; i++)
            assets.NoteListed(reader.ReadBoolean(), input.Text(), input.Text(), reader.ReadInt32());
        // Leftover bytes mean that the two sides disagree on the layout, even when each field
        // looked valid. Position and Length need a seekable stream.
        if (reader.BaseStream.Position != reader.BaseStream.Length)
            throw new InvalidDataException("more than the toys and their assets");
        return (toys, assets);
    }

    private static int Count(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        // Each counted item takes at least one byte, so a count above the stream's length cannot
        // be true. In a stream of 200 bytes, 5000 is refused before any loop starts.
        if (count < 0 || count > reader.BaseStream.Length)
            throw new InvalidDataException($"a count of {count}");
        return count;
    }
}
