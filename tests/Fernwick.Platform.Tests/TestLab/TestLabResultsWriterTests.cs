/*
 * Checks how a test run's record turns into JSON and reaches a file descriptor. The writer under
 * test is static, so a test first puts its own FakeLibC in TestLabResultsWriter.Native or its own
 * FakePlatform in Platform, then calls the writer, then inspects the native calls, the bytes, the
 * log or the exit code. The whole path is to acquire the descriptor, write the record, then close
 * and finish. Two tests walk that path, one with no results file and one with a real temporary
 * file.
 */
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using VNT.TestLab;

namespace Fernwick.Platform.Tests.TestLab;

public class TestLabResultsWriterTests : LabTestBase
{
    /// <summary>
    /// One tick is 100 ns, so the 1234567 added ticks fill all seven decimals of the stamp as
    /// .1234567. The second step failed although success is true, which lets the exit code tests
    /// show that success decides and not the steps.
    /// </summary>
    private static TestLabResults Sample() => new()
    {
        scenario = 1,
        success = true,
        executionTime = 12.5f,
        timestamp = TestLabResults.FormatTimestamp(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567)),
        menuSmokeTestMode = true,
        steps = [new TestLabStepResult("Farm", true, ""), new TestLabStepResult("Shops", false, "Expected menuState Shops, got Home")],
    };

    [Fact]
    public void The_record_is_written_in_member_order_with_empty_lists_as_empty_arrays()
    {
        // Nothing is set on this record, so the empty arrays checked below have to come from its
        // defaults and not from null lists.
        var json = new TestLabResults().ToJson();
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(
            ["scenario", "success", "executionTime", "timestamp", "usedRecordingPlayback", "isSequentialScenario", "sequentialResults",
             "menuSmokeTestMode", "menuSmokeAllStepsPassed", "steps", "menuSmokeSteps"],
            doc.RootElement.EnumerateObject().Select(p => p.Name));
        foreach (var list in new[] { "sequentialResults", "steps", "menuSmokeSteps" })
        {
            Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty(list).ValueKind);
            Assert.Equal(0, doc.RootElement.GetProperty(list).GetArrayLength());
        }
        // pretty-printed: one member a line
        Assert.Contains("\n  \"success\": false,", json.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void Steps_and_the_utc_stamp_keep_their_form()
    {
        var results = Sample();
        Assert.Equal("2026-03-04T05:06:07.1234567Z", results.timestamp);
        using var doc = JsonDocument.Parse(results.ToJson());
        var step = doc.RootElement.GetProperty("steps")[1];
        Assert.Equal(["stepName", "ok", "errorMessage"], step.EnumerateObject().Select(p => p.Name));
        // 12.5 has an exact binary form, so the float written and the double read compare equal
        // without a tolerance.
        Assert.Equal(12.5, doc.RootElement.GetProperty("executionTime").GetDouble());
        var back = TestLabResults.FromJson(results.ToJson());
        Assert.Equal("Expected menuState Shops, got Home", back.steps[1].errorMessage);
        Assert.Equal(results.timestamp, back.timestamp);
    }

    /// <summary>
    /// A chunk of int.MaxValue lets the text go out in one write, while 7 and 1 force the writer to
    /// loop. Restarting at zero or skipping bytes after a short write would change the joined text
    /// compared below.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(7)]
    [InlineData(1)]
    public void Partial_writes_continue_from_the_offset_reached(int chunk)
    {
        var native = new FakeLibC { Chunk = chunk };
        TestLabResultsWriter.Native = native;
        var json = Sample().ToJson();
        TestLabResultsWriter.WriteToFileDescriptor(9, json);
        Assert.Equal(json, Encoding.UTF8.GetString(native.Written.ToArray()));
        // The writer works on a duplicate, numbered 40 here, and closes only that one. Descriptor
        // 9 stays open for whoever owns it, and the sync has to come before the close.
        Assert.Equal("dup 9", native.Calls[0]);
        Assert.Equal(["fsync 40", "close 40"], native.Calls.TakeLast(2));
        Assert.DoesNotContain(native.Calls, c => c == "close 9");
    }

    /// <summary>
    /// When dup fails there is no duplicate to close, hence false in the first row. A write that
    /// returns 0 has to be an error as well: the offset would not move, and a loop waiting for the
    /// remaining 5 bytes of "hello" would not end.
    /// </summary>
    [Theory]
    [InlineData(-1, 0L, "Failed to duplicate file descriptor: 9", false)]
    [InlineData(40, -1L, "Write operation failed with error code: -1, errno: 28", true)]
    [InlineData(40, 0L, "Write operation returned 0 bytes when 5 bytes were expected", true)]
    public void A_failed_write_says_why_and_still_closes_the_duplicate(int dup, long write, string message, bool closes)
    {
        var native = new FakeLibC { DupResult = dup, WriteResult = write };
        TestLabResultsWriter.Native = native;
        var e = Assert.Throws<IOException>(() => TestLabResultsWriter.WriteToFileDescriptor(9, "hello"));
        Assert.Equal(message, e.Message);
        Assert.Equal(closes, native.Calls.Contains("close 40"));
    }

    [Fact]
    public void A_failed_sync_is_a_warning_and_the_write_still_counts()
    {
        // Only fsync fails here. By then the bytes have been handed over, so the writer logs a
        // warning with the errno and does not throw.
        var native = new FakeLibC { FsyncResult = -1 };
        TestLabResultsWriter.Native = native;
        TestLabResultsWriter.WriteToFileDescriptor(9, "hello world");
        Assert.Equal("hello world", Encoding.UTF8.GetString(native.Written.ToArray()));
        Assert.True(Logged("[TestLab] fsync failed with error code: -1, errno: 28, but data may still be written"));
    }

    [Fact]
    public void Without_a_results_file_the_record_is_only_logged_and_the_run_still_finishes()
    {
        var native = new FakeLibC();
        TestLabResultsWriter.Native = native;
        // The arguments name a scenario but no --results path, so acquiring leaves the descriptor
        // at -1 and writing makes no native call, not even a dup.
        Platform = new FakePlatform(null, ["--test-loop", "--scenario", "1"]);
        TestLabResultsWriter.TryAcquireFirebaseOutputDescriptor();
        Assert.Equal(-1, TestLabResultsWriter.Descriptor);
        Assert.True(Logged("[TestLab] No file descriptor found in intent data, using fallback"));
        TestLabResultsWriter.Write(Sample());
        Assert.Empty(native.Calls);
        Assert.Contains(Lines, l => l.Text.StartsWith("[TestLab] Test results JSON: {", StringComparison.Ordinal));
        TestLabResultsWriter.CloseAndFinishActivity();
        // The missing file does not turn the run into a failure: the exit code comes from the
        // record's success, which is true in the sample.
        Assert.Equal([TestLabResultsWriter.SuccessExitCode], Platform.Finished);
    }

    [Fact]
    public void Text_shorter_than_ten_characters_is_not_written()
    {
        var native = new FakeLibC();
        TestLabResultsWriter.Native = native;
        // These 3 characters are valid JSON, yet they fall below the minimum length of ten and are
        // reported as an empty result.
        TestLabResultsWriter.WriteJson("{ }");
        Assert.Empty(native.Calls);
        Assert.True(Logged("[TestLab] JSON serialization failed or produced empty result"));
    }

    [Fact]
    public void The_record_reaches_the_file_the_launch_named_and_the_exit_code_follows_it()
    {
        var path = Path.Combine(Path.GetTempPath(), "fw-lab-" + Guid.NewGuid().ToString("N") + ".json");
        // The old content is longer than the JSON that replaces it, so a writer that did not
        // truncate would leave a tail of x behind and the comparison would fail.
        File.WriteAllText(path, new string('x', 5000));
        try
        {
            Platform = new FakePlatform(null, ["--test-loop", "--scenario", "1", "--results", path]);
            TestLabResultsWriter.TryAcquireFirebaseOutputDescriptor();
            Assert.True(TestLabResultsWriter.Descriptor >= 0);
            var failing = Sample();
            failing.success = false;
            TestLabResultsWriter.Write(failing);
            // Closing comes before the file is read back, so the check sees the finished file and
            // no handle of the writer is in the way of reading or deleting it.
            TestLabResultsWriter.CloseAndFinishActivity();
            Assert.True(Logged("[TestLab] ParcelFileDescriptor closed"));
            // the file is written from its start: nothing of what stood there before remains
            Assert.Equal(failing.ToJson(), File.ReadAllText(path));
            Assert.Equal([TestLabResultsWriter.FailureExitCode], Platform.Finished);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
