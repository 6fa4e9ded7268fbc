/*
 * Turns well-formed preference files into damaged ones, as Mutation values that Place later puts
 * on disk. EveryWrongType sweeps a fixed list of values over the largest file, while Next draws a
 * source and a kind of damage from the caller's Random, so the same corpus, settings and Random
 * state give the same case. Structured damage goes through Edit, which parses the file, sets a
 * marker where the value belongs, writes the JSON and then swaps the marker for raw text. A source
 * that cannot be edited this way gets simpler damage or is passed on whole.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Reliability;

/// <summary>Something other than a regular file in the preference file's place.</summary>
public enum SpecialFile
{
    None,
    NamedPipe,
    LinkToZero,
    LinkToRandom,
    LinkToNull,
    LinkToNothing,
    LinkLoop,
    EmptyFolder,
    FolderWithFiles,
}

/// <summary>One damaged preference file: its bytes, or a special file to put in its place.</summary>
public sealed partial record Mutation(string Kind, byte[] Bytes, SpecialFile Special = SpecialFile.None, long SparseLength = 0)
{
    /// <summary>Puts the damaged file at <paramref name="path"/>.</summary>
    public void Place(string path)
    {
        // Plain files overwrite what is at the path, but pipes and links need the name to be free,
        // so a caller that reuses a path must clear it first.
        switch (Special)
        {
            // Must stand before the plain None case, which would otherwise write Bytes. Here Bytes
            // is ignored and the file reads as zeros for its whole length.
            case SpecialFile.None when SparseLength > 0:
                using (var file = File.Create(path)) file.SetLength(SparseLength); // no disk space used
                break;
            case SpecialFile.None:
                File.WriteAllBytes(path, Bytes);
                break;
            case SpecialFile.NamedPipe:
                // The mode is octal 644, narrowed by the process's umask. mkfifo returns 0 on
                // success, and any other result is thrown with the system's error number.
                if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case SpecialFile.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case SpecialFile.LinkToRandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case SpecialFile.LinkToNull:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case SpecialFile.LinkToNothing:
                // Nothing here creates the target, so the link exists while opening it for reading
                // finds no file.
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case SpecialFile.LinkLoop:
                // The two links point at each other, so following either never reaches a file. The
                // second one lies beside the path and has to be cleaned up too.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case SpecialFile.EmptyFolder:
                Directory.CreateDirectory(path);
                break;
            case SpecialFile.FolderWithFiles:
                Directory.CreateDirectory(path);
                // With a file inside, the folder cannot be removed by a plain, non-recursive
                // delete.
                File.WriteAllBytes(Path.Combine(path, "inside.json"), Bytes);
                break;
        }
    }

    /// <summary>
    /// SetLastError is what lets Place read the error number after a failed call.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}

/// <summary>
/// Seeded damage to real preference files: flipped bits, edited and cut bytes, other text
/// encodings, every member given every wrong type, deep nesting, lone surrogates and bad
/// escapes, damaged and repeated keys, huge files, and special files in the file's place.
/// </summary>
public sealed class SaveFileMutator
{
    /// <summary>
    /// Each item is raw JSON text, pasted in unparsed. Several sit just outside a type's range:
    /// 2147483648 is int.MaxValue plus one, -2147483649 is int.MinValue less one, and 1e39 is above
    /// the largest float. A value may happen to suit some members, as 0 does a number.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "\"text\"", "\"\"", "true", "false", "null", "[]", "{}", "[1,2,3]", "{\"a\":1}", "0", "-1", "1.5", "-0.0",
        "1e39", "-1e39", "2147483648", "-2147483649", "99999999999999999999999999", "\"\\ud800\"", "\"12\"", "[null]",
        "[\"1\"]", "[1.5]", "[2147483648]", "{\"money\":1}", "\"9999-12-31 23:59:59\"",
    ];

    /// <summary>
    /// Text to insert into a file. The first four are well-formed escapes, three of them with
    /// unpaired surrogates; the next three are broken or cut short. The last is a raw control
    /// character, because C# resolves that escape itself.
    /// </summary>
    private static readonly string[] OddEscapes = ["\\ud800", "\\udc00", "\\udbff\\u0041", "\\u0000", "\\x41", "\\", "\\u12", "\u0001"];

    /// <summary>
    /// Taken from the enum, so a new member is drawn by Next at once and needs its own case in
    /// Place, which does nothing for a value it does not know.
    /// </summary>
    private static readonly SpecialFile[] Specials = Enum.GetValues<SpecialFile>().Where(s => s != SpecialFile.None).ToArray();

    /// <summary>
    /// Needs at least one file, and none of them empty, since the damage methods index into the
    /// bytes. Some mutations carry these very arrays, so Bytes must be treated as read-only.
    /// </summary>
    private readonly IReadOnlyList<byte[]> _corpus;
    private readonly bool _specialFiles;

    /// <param name="corpus">Real preference files, as the game wrote them.</param>
    /// <param name="specialFiles">Whether pipes and links may be made (Linux and macOS).</param>
    public SaveFileMutator(IReadOnlyList<byte[]> corpus, bool specialFiles)
    {
        _corpus = corpus;
        _specialFiles = specialFiles;
    }

    /// <summary>
    /// Every member of the saved record, every entry and both top-level members of the largest
    /// real file, given each wrong value in turn: the sweep the random cases add to.
    /// </summary>
    public IEnumerable<Mutation> EveryWrongType()
    {
        // An iterator, so this runs only when the caller starts to enumerate. Each wrong value
        // yields one case per record member and per entry, and two more for the top level.
        var source = _corpus.MaxBy(f => f.Length)!;
        var entryNames = JsonNode.Parse(source)!["entries"]!.AsObject().Select(p => p.Key).ToList();
        foreach (var value in WrongValues)
        {
            foreach (var member in SavedRecordShape.Members)
            {
                // With no entry or root edit offered, Edit can only choose the record, and the
                // name it picks is ignored in favour of the loop's member. The result is null if
                // the largest file holds no record.
                yield return new Mutation("wrong-type", Edit(source, (record, _) => record[member] = RawMarker(), raw: _ => value)!);
            }
            foreach (var name in entryNames) yield return new Mutation("wrong-type", EditEntry(source, name, value));
            yield return new Mutation("wrong-type", EditRoot(source, "version", value));
            yield return new Mutation("wrong-type", EditRoot(source, "entries", value));
        }
    }

    /// <summary>
    /// Replaces the whole entry, type tag included, so {"float":1} becomes a bare true.
    /// </summary>
    private static byte[] EditEntry(byte[] source, string name, string value)
    {
        var file = JsonNode.Parse(source)!.AsObject();
        file["entries"]![name] = RawMarker();
        return Written(file, value);
    }

    private static byte[] EditRoot(byte[] source, string name, string value)
    {
        var file = JsonNode.Parse(source)!.AsObject();
        file[name] = RawMarker();
        return Written(file, value);
    }

    /// <summary>An edit of the record alone, for the sweep.</summary>
    private static byte[]? Edit(byte[] source, Action<JsonObject, string> recordMember, Func<int, string> raw) =>
        Edit(source, new Random(0), recordMember, entry: null, root: null, raw);

    public Mutation Next(Random rng)
    {
        var source = _corpus[rng.Next(_corpus.Count)];
        // The bounds are cumulative out of 1000, so 200 to 349 gives byte edits, 15% of cases.
        // Rolls from 975 up make special files, or bit flips where those are not allowed.
        // Truncation keeps between 0 and Length - 1 bytes, so it can leave an empty file.
        int roll = rng.Next(1000);
        return roll switch
        {
            < 200 => new Mutation("bit-flip", FlipBits(source, rng)),
            < 350 => new Mutation("byte-edit", EditBytes(source, rng)),
            < 450 => new Mutation("truncation", source[..rng.Next(source.Length)]),
            < 530 => Encoding(source, rng),
            < 730 => new Mutation("wrong-type", WrongType(source, rng)),
            < 790 => new Mutation("nesting", Nest(source, rng)),
            < 860 => new Mutation("escape", Escape(source, rng)),
            < 940 => new Mutation("key", DamageKey(source, rng)),
            < 960 => new Mutation("splice", Splice(source, _corpus[rng.Next(_corpus.Count)], rng)),
            < 975 => Huge(source, rng),
            _ when _specialFiles => new Mutation("special", source, Specials[rng.Next(Specials.Length)]),
            _ => new Mutation("bit-flip", FlipBits(source, rng)),
        };
    }

    private static byte[] FlipBits(byte[] source, Random rng)
    {
        // Cloned because the corpus array serves later cases too.
        var bytes = (byte[])source.Clone();
        int flips = 1 + rng.Next(4);
        // One to four flips; two may land on the same bit and cancel out.
        for (int i = 0; i < flips; i++) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
        return bytes;
    }

    private static byte[] EditBytes(byte[] source, Random rng)
    {
        var bytes = new List<byte>(source);
        byte[] telling = [0x00, 0xFF, 0xC3, 0xED, 0xF4, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)'[', (byte)',', (byte)':', (byte)'-', (byte)'9'];
        int edits = 1 + rng.Next(6);
        // Removals can empty a very short file, and the count check stops before an index into
        // nothing.
        for (int i = 0; i < edits && bytes.Count > 0; i++)
        {
            int at = rng.Next(bytes.Count);
            // Half the edits draw from the short list, which includes JSON's own punctuation, and
            // half take any byte at all.
            byte value = rng.Next(2) == 0 ? telling[rng.Next(telling.Length)] : (byte)rng.Next(256);
            switch (rng.Next(3))
            {
                case 0: bytes[at] = value; break;
                case 1: bytes.Insert(at, value); break;
                default: bytes.RemoveAt(at); break;
            }
        }
        return bytes.ToArray();
    }

    private static Mutation Encoding(byte[] source, Random rng)
    {
        // This method's name hides the Encoding class, hence the full names throughout the class.
        string text = System.Text.Encoding.UTF8.GetString(source);
        // Cases 0 and 2 carry a byte order mark, 1 and 3 do not, 4 has the UTF-8 mark twice and
        // the default once. Case 5 inserts letters outside ASCII, because plain ASCII text has the
        // same bytes in Latin-1 as in UTF-8.
        byte[] bytes = rng.Next(8) switch
        {
            0 => System.Text.Encoding.Unicode.GetPreamble().Concat(System.Text.Encoding.Unicode.GetBytes(text)).ToArray(),
            1 => System.Text.Encoding.Unicode.GetBytes(text),
            2 => System.Text.Encoding.BigEndianUnicode.GetPreamble().Concat(System.Text.Encoding.BigEndianUnicode.GetBytes(text)).ToArray(),
            3 => System.Text.Encoding.UTF32.GetBytes(text),
            4 => [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. source],
            5 => System.Text.Encoding.Latin1.GetBytes(text.Insert(rng.Next(text.Length), "Grüße")),
            6 => System.Text.Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n", StringComparison.Ordinal)),
            _ => [0xEF, 0xBB, 0xBF, .. source],
        };
        return new Mutation("encoding", bytes);
    }

    /// <summary>One member, of the record or of the file, given a value of another type.</summary>
    private static byte[] WrongType(byte[] source, Random rng)
    {
        string value = WrongValues[rng.Next(WrongValues.Length)];
        // Half the time the value is wrapped in a type tag, as in {"int":true}, so the entry has
        // the right shape around the wrong content. Only entry edits, level 1, use this form.
        string typed = rng.Next(2) == 0 ? value : $"{{\"{TypeName(rng)}\":{value}}}";
        return Edit(source, rng, recordMember: (record, name) => record[name] = RawMarker(),
            entry: (entries, name) => entries[name] = RawMarker(),
            root: root => root[rng.Next(2) == 0 ? "version" : "entries"] = RawMarker(),
            raw: (level) => level == 1 ? typed : value) ?? FlipBits(source, rng);
    }

    // The text put in place of the marker after writing: a node cannot hold JSON that is not valid.
    private const string Marker = "@@raw-value@@";

    /// <summary>
    /// A new node on every call, since a JSON node can have only one parent.
    /// </summary>
    private static JsonValue RawMarker() => JsonValue.Create(Marker);

    private static string TypeName(Random rng) => rng.Next(3) switch { 0 => "int", 1 => "float", _ => "string" };

    private static byte[] Nest(byte[] source, Random rng)
    {
        // System.Text.Json reads 64 levels by default, so 64 and 65 lie around that limit before
        // the enclosing levels are counted. The last choice gives 1,000 to 100,999 levels.
        int depth = rng.Next(4) switch { 0 => 7, 1 => 64, 2 => 65, _ => 1000 + rng.Next(100_000) };
        bool arrays = rng.Next(2) == 0;
        string open = arrays ? "[" : "{\"a\":", close = arrays ? "]" : "}";
        // Built as text and pasted in after writing, so the depth never passes through the JSON
        // writer. Depth 2 with objects gives {"a":{"a":1}}.
        string deep = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        return Edit(source, rng, recordMember: (record, name) => record[name] = RawMarker(), entry: (entries, name) => entries[name] = RawMarker(),
            root: null, raw: _ => deep) ?? System.Text.Encoding.UTF8.GetBytes(deep);
    }

    private static byte[] Escape(byte[] source, Random rng)
    {
        // Inside a string of the file, or of the record within it, where the decoder must unescape.
        string text = System.Text.Encoding.UTF8.GetString(source);
        // Opening, closing and escaped quotes all count, so an insertion after a closing quote
        // lands between tokens instead of within a string.
        var quotes = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '"') quotes.Add(i);
        }
        if (quotes.Count == 0) return source;
        int at = quotes[rng.Next(quotes.Count)] + 1;
        return System.Text.Encoding.UTF8.GetBytes(text.Insert(Math.Min(at, text.Length), OddEscapes[rng.Next(OddEscapes.Length)]));
    }

    private static byte[] DamageKey(byte[] source, Random rng)
    {
        return Edit(source, rng,
            recordMember: (record, name) =>
            {
                var value = record[name]?.DeepClone();
                record.Remove(name);
                // Two times in three the value returns under a damaged name; otherwise the member
                // is simply missing. A member the record never had comes back as null.
                if (rng.Next(3) > 0) record[Damaged(name, rng)] = value;
            },
            entry: (entries, name) =>
            {
                var value = entries[name]?.DeepClone();
                entries.Remove(name);
                if (rng.Next(3) > 0) entries[Damaged(name, rng)] = value;
            },
            root: root =>
            {
                var value = root["entries"]?.DeepClone();
                root.Remove("entries");
                // The entries stay in the file under a misspelt name, so a reader looking for
                // "entries" finds none.
                root["entrise"] = value;
            }) ?? FlipBits(source, rng);
    }

    private static string Damaged(string name, Random rng)
    {
        // An empty name has no character to change, so it is given one.
        if (name.Length == 0) return "x";
        var chars = name.ToCharArray();
        int at = rng.Next(chars.Length);
        // Flips one of the five lowest bits, so the name always changes but a letter never just
        // switches case: m becomes l with bit 0 and } with bit 4.
        chars[at] = (char)(chars[at] ^ (1 << rng.Next(5)));
        return new string(chars);
    }

    /// <summary>
    /// The head may be empty, but the tail keeps at least the last byte of its file.
    /// </summary>
    private static byte[] Splice(byte[] a, byte[] b, Random rng) => [.. a[..rng.Next(a.Length)], .. b[rng.Next(b.Length)..]];

    private static Mutation Huge(byte[] source, Random rng)
    {
        switch (rng.Next(4))
        {
            case 0:
                // Between 1 and 50,000,000 bytes over the store's limit. Place ignores the source
                // bytes once a sparse length is set.
                return new Mutation("huge", source, SparseLength: PreferenceStore.MaximumFileBytes + 1 + rng.Next(50_000_000));
            case 1:
                // Just under the limit: read in full, then refused by the decoder.
                return new Mutation("huge", source, SparseLength: PreferenceStore.MaximumFileBytes);
            case 2:
                {
                    var long_ = new string('7', 1_000_000 + rng.Next(1_000_000));
                    // Replaces timeQuit with one to two million digits in a string. A source
                    // without a record has nothing else on offer here, so it is passed on
                    // undamaged.
                    return new Mutation("huge", Edit(source, rng, (record, _) => record["timeQuit"] = long_, null, null) ?? source);
                }
            default:
                {
                    // Between 200,000 and 399,999 small whole numbers, so the JSON stays
                    // well-formed and only its size is extreme.
                    var many = new JsonArray(Enumerable.Range(0, 200_000 + rng.Next(200_000)).Select(i => (JsonNode?)JsonValue.Create(i % 97)).ToArray());
                    return new Mutation("huge", Edit(source, rng, (record, _) => record["productNumbers"] = many, null, null) ?? source);
                }
        }
    }

    /// <summary>
    /// Parses a well-formed file, applies one of the edits (to a random member of its saved
    /// record, to a random entry, or to the top level) and writes it back; null when the file
    /// does not parse or offers nothing to edit.
    /// </summary>
    private static byte[]? Edit(byte[] source, Random rng, Action<JsonObject, string>? recordMember, Action<JsonObject, string>? entry,
        Action<JsonObject>? root, Func<int, string>? raw = null)
    {
        try
        {
            // AsObject throws InvalidOperationException when the root is not an object, and
            // repeated keys surface as ArgumentException, which is why more than JsonException is
            // caught.
            return EditParsed(JsonNode.Parse(source)!.AsObject(), rng, recordMember, entry, root, raw);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return null; // a file that does not parse (or would not write back) gets other damage
        }
    }

    private static byte[]? EditParsed(JsonObject file, Random rng, Action<JsonObject, string>? recordMember, Action<JsonObject, string>? entry,
        Action<JsonObject>? root, Func<int, string>? raw)
    {
        var entries = file["entries"] as JsonObject;
        var choices = new List<int>();
        // Only edits that the caller offers and the file allows become choices, each equally
        // likely. A settings file given to WrongType, for example, leaves 1 and 2. The same
        // numbers are passed to raw as the level.
        if (recordMember != null && entries?[DataManager.Key]?["string"] != null) choices.Add(0);
        if (entry != null && entries is { Count: > 0 }) choices.Add(1);
        if (root != null) choices.Add(2);
        if (choices.Count == 0) return null;

        switch (choices[rng.Next(choices.Count)])
        {
            case 0:
                {
                    // The record is JSON text held in a string of the outer file, so it is parsed
                    // a second time.
                    var record = JsonNode.Parse(entries![DataManager.Key]!["string"]!.GetValue<string>())!.AsObject();
                    var names = SavedRecordShape.Members;
                    // The name comes from the expected shape, not from this record, so an edit may
                    // add a member that was absent.
                    recordMember!(record, names[rng.Next(names.Count)]);
                    // The marker is swapped before the text goes back into its string, so the
                    // outer writer escapes whatever was pasted in. Invalid JSON then breaks the
                    // record while the file around it still parses.
                    entries[DataManager.Key]!["string"] = Unmark(record.ToJsonString(), raw?.Invoke(0));
                    break;
                }
            case 1:
                {
                    var names = entries!.Select(p => p.Key).ToList();
                    entry!(entries!, names[rng.Next(names.Count)]);
                    return Written(file, raw?.Invoke(1));
                }
            default:
                root!(file);
                return Written(file, raw?.Invoke(2));
        }
        // Only the record edit gets here, and its marker is already gone, so there is no raw text
        // to pass.
        return Written(file, null);
    }

    private static byte[] Written(JsonObject file, string? raw) =>
        System.Text.Encoding.UTF8.GetBytes(Unmark(file.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), raw));

    /// <summary>
    /// The marker's own quotes are replaced with it, so the raw text stands as a bare value, not
    /// inside a string. Null leaves the JSON as it is.
    /// </summary>
    private static string Unmark(string json, string? raw) => raw == null ? json : json.Replace($"\"{Marker}\"", raw, StringComparison.Ordinal);
}
