/*
 * Tests OrderedFileWriter's ordering, replacement of waiting content, draining and buffer return.
 * The constructor gives the writer a fake write that signals _started, blocks on _go and then
 * records "name=content" in _written. A test therefore waits for _started, queues more work while
 * that write is held, releases _go and drains before looking at the result. The last test uses its
 * own writer and real files instead.
 */
using System.Text;
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Storage;

namespace BonkleBrawl.Platform.Tests.Storage;

/// <summary>The background writer with a write that waits for the test, so what it holds back can be seen.</summary>
public sealed class OrderedFileWriterTests : IDisposable
{
    private readonly SemaphoreSlim _go = new(0);
    private readonly SemaphoreSlim _started = new(0);
    private readonly List<string> _written = new();
    private readonly OrderedFileWriter _writer;
    private readonly EngineLog _log = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ordered-writer-" + Guid.NewGuid().ToString("N"));

    public OrderedFileWriterTests()
    {
        _writer = new OrderedFileWriter((path, content, _) =>
        {
            _started.Release();
            _go.Wait();
            // The fake write runs in the background, away from the test's thread, hence the lock
            // around the list.
            lock (_written) _written.Add($"{Path.GetFileName(path)}={Encoding.UTF8.GetString(content.Span)}");
            return true;
        })
        { InBackground = true };
    }

    public void Dispose()
    {
        // Permits must come before DrainAll, or a write still blocked on _go would keep the drain
        // waiting forever. Spare permits do no harm.
        _go.Release(100);
        _writer.DrainAll();
        // Tests with the fake write never create the folder.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Hides System.IO.File within this class, so real file access below spells out the full name.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    private void Write(string name, string content) => _writer.Write(File(name), Encoding.UTF8.GetBytes(content), _log);

    [Fact]
    public void A_file_asked_for_again_before_its_turn_is_written_once_with_the_latest_content_in_its_first_place()
    {
        Write("a", "1");
        // The first write must be under way before more is queued; otherwise "2" could replace "1"
        // while it still waited.
        Assert.True(_started.Wait(TimeSpan.FromSeconds(10)), "the first write never began");
        Write("b", "1");
        Write("a", "2");
        Write("b", "2");
        Write("a", "3");
        _go.Release(100);
        _writer.DrainAll();
        // With a=1 in progress, b=1 and a=2 queue up in that order; b=2 and a=3 then replace their
        // contents without moving them.
        Assert.Equal(["a=1", "b=2", "a=3"], _written);
    }

    [Fact]
    public void Write_returns_while_the_disk_is_still_busy_and_drain_waits_for_the_file()
    {
        // The write itself is held until the test lets it go, so getting past Write proves it did not wait.
        Write("a", "1");
        Assert.True(_started.Wait(TimeSpan.FromSeconds(10)), "the write never began");
        Assert.False(_writer.IsIdle);
        Assert.Empty(_written);
        _go.Release();
        _writer.Drain(File("a"));
        Assert.Equal(["a=1"], _written);
        Assert.True(_writer.IsIdle);
    }

    [Fact]
    public void A_pooled_buffer_goes_back_to_its_pool_once_written_or_once_newer_content_replaced_it_unwritten()
    {
        var pool = new FileContentPool();
        FileContent Filled(string text)
        {
            var content = pool.Rent();
            var bytes = Encoding.UTF8.GetBytes(text);
            bytes.CopyTo(content.Reserve(bytes.Length));
            content.Commit(bytes.Length);
            return content;
        }

        var first = Filled("1");
        _writer.Write(File("a"), first, _log);
        Assert.True(_started.Wait(TimeSpan.FromSeconds(10)), "the first write never began");
        var replaced = Filled("2");
        _writer.Write(File("a"), replaced, _log);
        var latest = Filled("3");
        _writer.Write(File("a"), latest, _log);
        // Content "2" was replaced while waiting, so its buffer is free although no write has
        // finished.
        Assert.Same(replaced, pool.Rent());
        // The first buffer is still being written and must not be handed out.
        Assert.NotSame(first, pool.Rent());

        _go.Release(100);
        _writer.DrainAll();
        Assert.Equal(["a=1", "a=3"], _written);
        // The two rents above are kept, so these must yield the first and latest buffers, in
        // either order.
        var free = new[] { pool.Rent(), pool.Rent() };
        Assert.Contains(first, free);
        Assert.Contains(latest, free);
    }

    [Fact]
    public void The_shared_writer_in_the_background_leaves_a_whole_file_with_the_latest_content()
    {
        var writer = new OrderedFileWriter(static (path, content, log) => SavingFolder.TryWrite(path, s => s.Write(content.Span), log)) { InBackground = true };
        var path = File("store.data");
        // How many of the 51 versions reach the disk depends on timing; only the last one is
        // certain.
        for (var i = 0; i <= 50; i++) writer.Write(path, Encoding.UTF8.GetBytes($"{{\"n\":{i}}}"), _log);
        writer.Drain(path);
        Assert.Equal("{\"n\":50}", System.IO.File.ReadAllText(path));
        Assert.False(System.IO.File.Exists(path + AtomicFile.TemporarySuffix));
    }
}
