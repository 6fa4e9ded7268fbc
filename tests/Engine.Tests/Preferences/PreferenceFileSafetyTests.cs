/*
 * Checks how the preference store copes with odd things at its file's path, how it keeps copies,
 * and which file operations a save performs. Each test works in its own temporary folder with a
 * fixed clock, so the names of set-aside files are known beforehand. The oddity tests put
 * something at the path, open a store, then look at the log, the aside name and the next save. The
 * save-order tests pass in a recorder that notes each step and hands it on to the real file
 * system.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Engine.Timing;
using Microsoft.Win32.SafeHandles;

namespace FieldToShelf.Engine.Tests.Preferences;

/// <summary>What sits at the preference file's path is not always a file the game wrote.</summary>
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fts-prefs-safety-").FullName;
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();
    private readonly FakeWallClock _clock = new(new DateTime(2024, 5, 6, 7, 8, 9));

    public PreferenceFileSafetyTests() => _log.AddSink(_lines);

    // A listening socket's file goes when the socket closes, so it stays open for the test.
    private Socket? _socket;

    /// <summary>
    /// The socket is closed before the folder that holds its file is deleted.
    /// </summary>
    public void Dispose()
    {
        _socket?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, "preferences.json");

    /// <summary>
    /// The stamp is the fake clock's time: 2024-05-06 07:08:09 becomes 20240506-070809.
    /// </summary>
    private string AsidePath => FilePath + ".corrupt-20240506-070809";

    /// <summary>
    /// Reads whatever is at the path at that moment, so a second call stands for a new start of the
    /// game.
    /// </summary>
    private PreferenceStore Open() => new(FilePath, _log, _clock);

    public enum Oddity
    {
        Folder,
        LinkToNothing,
        TooBig,
        NamedPipe,
        LinkToEndlessDevice,
        LinkToEmptyDevice,
        Socket,
    }

    private void Place(Oddity oddity)
    {
        switch (oddity)
        {
            case Oddity.Folder:
                // Creating the inner folder makes FilePath itself a folder, and one with content,
                // so setting it aside must carry that content along.
                Directory.CreateDirectory(Path.Combine(FilePath, "inside"));
                break;
            case Oddity.LinkToNothing:
                // The target is not created, so the link itself exists but leads nowhere.
                File.CreateSymbolicLink(FilePath, Path.Combine(_folder, "gone.json"));
                break;
            case Oddity.TooBig:
                // One byte over the limit, the smallest size that counts as too big. The using
                // closes the handle before the store opens the file.
                using (var big = File.Create(FilePath)) big.SetLength(PreferenceStore.MaximumFileBytes + 1); // sparse: costs nothing
                break;
            case Oddity.NamedPipe:
                // Opening a pipe for reading normally blocks until a writer comes, and none does
                // here, so the store has to recognise the pipe without waiting on it.
                Process.Start("mkfifo", FilePath)!.WaitForExit();
                break;
            case Oddity.LinkToEndlessDevice:
                // Reading this device does not reach an end, so a read until end of file would not
                // return.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case Oddity.LinkToEmptyDevice:
                // This device ends at once: a reader gets zero bytes, which is not a JSON
                // document.
                File.CreateSymbolicLink(FilePath, "/dev/null");
                break;
            case Oddity.Socket:
                _socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry in the file system.
                _socket.Bind(new UnixDomainSocketEndPoint(FilePath));
                break;
        }
    }

    [Theory]
    [InlineData(Oddity.Folder, "folder")]
    [InlineData(Oddity.LinkToNothing, "does not exist")]
    [InlineData(Oddity.TooBig, "more than")]
    [InlineData(Oddity.NamedPipe, "not a regular file")]
    [InlineData(Oddity.LinkToEndlessDevice, "device")]
    [InlineData(Oddity.LinkToEmptyDevice, "corrupt")]
    [InlineData(Oddity.Socket, "cannot be read")]
    public void Whatever_sits_in_the_files_place_is_set_aside_at_once_and_the_next_save_writes_a_real_file(Oddity oddity, string reason)
    {
        // The 'or' words belong to the pattern after 'is', so the Linux check covers all four
        // kinds. The folder, the dangling link and the oversized file run on other systems too.
        if (!OperatingSystem.IsLinux() && oddity is Oddity.NamedPipe or Oddity.LinkToEndlessDevice or Oddity.LinkToEmptyDevice or Oddity.Socket) return;
        Place(oddity);

        var clock = Stopwatch.StartNew();
        var store = Open();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"opening took {clock.Elapsed}");

        Assert.Equal(0, store.Count);
        string line = Assert.Single(_lines.Lines);
        Assert.Contains(AsidePath, line);
        Assert.Contains(reason, line);
        // LinkTarget is read from the link itself, so a link whose target is missing still counts
        // as kept.
        Assert.True(Path.Exists(AsidePath) || new FileInfo(AsidePath).LinkTarget != null, "the odd thing was kept under the aside name");

        store.SetInt("Audio", 1);
        Assert.True(store.Save());
        // The saved file must not be a link: a save that wrote through the old link would put the
        // data somewhere else.
        Assert.True(File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget == null);
        Assert.Equal(1, Open().GetInt("Audio"));
    }

    [Fact]
    public void A_link_to_a_real_file_is_read_through()
    {
        var target = Path.Combine(_folder, "elsewhere.json");
        File.WriteAllText(target, "{\"version\":1,\"entries\":{\"Audio\":{\"int\":0}}}");
        File.CreateSymbolicLink(FilePath, target);

        // The file holds 0 and the default is 1, so getting 0 shows that the value came through
        // the link.
        Assert.Equal(0, Open().GetInt("Audio", 1));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Members_the_format_does_not_read_keep_a_copy_of_the_file_and_the_entries_still_load()
    {
        // Two members are out of place here: the misspelled 'vesrion' and a second 'entries'. The
        // one log line must name both, in file order.
        byte[] bytes = Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"Audio\":{\"int\":0}},\"vesrion\":1,\"entries\":{}}");
        File.WriteAllBytes(FilePath, bytes);

        var store = Open();
        string copy = FilePath + ".kept-20240506-070809";
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Contains("'vesrion', 'entries'", Assert.Single(_lines.Lines));

        // Kept once a session, and still the file as it was read after a save replaced it.
        store.SetInt("Audio", 1);
        Assert.True(store.Save());
        // Asking again returns the path of the copy made on opening. A fresh copy now would hold
        // the saved file, not the bytes first read.
        Assert.Equal(copy, store.KeepCopyAside());
        Assert.Single(_lines.Lines);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
    }

    [Fact]
    public void Keeping_a_copy_of_a_clean_file_on_request_copies_it_byte_for_byte()
    {
        var first = Open();
        first.SetString("GamuData", "{\"money\":5}");
        first.Save();
        byte[] bytes = File.ReadAllBytes(FilePath);

        var store = Open();
        string? copy = store.KeepCopyAside();
        Assert.NotNull(copy);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.Empty(_lines.Lines); // the caller says why
        // A store without a path has no file to copy, so the answer is null.
        Assert.Null(new PreferenceStore(null, _log).KeepCopyAside());
    }

    [Fact]
    public void A_save_writes_flushes_to_disk_renames_and_flushes_the_folder_in_that_order()
    {
        var steps = new RecordingSteps();
        var store = new PreferenceStore(FilePath, _log, _clock, steps);
        store.SetInt("Audio", 1);
        Assert.True(store.Save());

        string temporary = DurableFile.TemporaryPathFor(FilePath);
        // Flushing before the rename keeps the final name from pointing at data that has not
        // reached the disk, and flushing the folder afterwards makes the rename itself last. The
        // close entry is written when Rename is called, so it shows that the handle was closed by
        // then.
        Assert.Equal(new[]
        {
            $"create {temporary}",
            $"write {temporary}",
            $"flush {temporary}",
            $"close {temporary}",
            $"rename {temporary} -> {FilePath}",
            $"flush folder {_folder}",
        }, steps.Calls);
        Assert.Equal(1, Open().GetInt("Audio"));
    }

    [Fact]
    public void A_failed_write_removes_the_temporary_file_and_renames_nothing()
    {
        var steps = new RecordingSteps { FailFlush = true };
        var store = new PreferenceStore(FilePath, _log, _clock, steps);
        store.SetInt("Audio", 1);
        Assert.False(store.Save());

        string temporary = DurableFile.TemporaryPathFor(FilePath);
        Assert.DoesNotContain(steps.Calls, c => c.StartsWith("rename", StringComparison.Ordinal));
        // Deletion must be the last step, which leaves neither a temporary file nor a preference
        // file behind.
        Assert.Equal($"delete {temporary}", steps.Calls[^1]);
        Assert.False(File.Exists(temporary));
        Assert.False(File.Exists(FilePath));
        Assert.Equal("the disk is full", store.SaveProblem);
    }

    [Theory]
    [InlineData(28, "the disk is full")]
    [InlineData(unchecked((int)0x80070070), "the disk is full")]
    [InlineData(30, "the disk is read-only")]
    [InlineData(5, "the save folder cannot be written")]
    public void A_failure_is_told_in_a_few_words(int errorNumber, string words)
    {
        // The number becomes the exception's HResult, which is where Describe can find it.
        // 0x80070070 does not fit a positive int, hence the unchecked cast in its row.
        Assert.Equal(words, SaveFailure.Describe(new IOException("failed", errorNumber)));
        Assert.Equal("the save folder is not writable", SaveFailure.Describe(new UnauthorizedAccessException()));
    }

    /// <summary>The real file system, with every call written down.</summary>
    private sealed class RecordingSteps : IFileSteps
    {
        /// <summary>
        /// Write and FlushToDisk receive just a handle, so this gives them back the path to record.
        /// Entries stay until the file is noted as closed.
        /// </summary>
        private readonly Dictionary<SafeFileHandle, string> _open = new();

        public List<string> Calls { get; } = new();
        public bool FailFlush { get; init; }

        public SafeFileHandle Create(string path)
        {
            Calls.Add($"create {path}");
            var handle = SystemFileSteps.Instance.Create(path);
            _open[handle] = path;
            return handle;
        }

        public void Write(SafeFileHandle file, ReadOnlySpan<byte> bytes)
        {
            Calls.Add($"write {_open[file]}");
            SystemFileSteps.Instance.Write(file, bytes);
        }

        public void FlushToDisk(SafeFileHandle file)
        {
            Calls.Add($"flush {_open[file]}");
            // Thrown after the call is recorded but before the real flush, so the attempt still
            // shows in Calls. Error 28 is what SaveProblem later words as a full disk.
            if (FailFlush) throw new IOException("No space left on device", 28);
            SystemFileSteps.Instance.FlushToDisk(file);
        }

        public void Rename(string from, string to)
        {
            NoteClosedFiles();
            Calls.Add($"rename {from} -> {to}");
            SystemFileSteps.Instance.Rename(from, to);
        }

        public void FlushFolder(string folder)
        {
            Calls.Add($"flush folder {folder}");
            SystemFileSteps.Instance.FlushFolder(folder);
        }

        public void Delete(string path)
        {
            NoteClosedFiles();
            Calls.Add($"delete {path}");
            SystemFileSteps.Instance.Delete(path);
        }

        // A file must be closed before it is renamed or deleted (Windows refuses otherwise).
        private void NoteClosedFiles()
        {
            // Closing does not pass through this recorder, so closed handles are looked for just
            // before a rename or delete. ToList completes the search before entries are removed,
            // and removal keeps a close from being noted twice.
            foreach (var (handle, path) in _open.Where(p => p.Key.IsClosed).ToList())
            {
                Calls.Add($"close {path}");
                _open.Remove(handle);
            }
        }
    }
}
