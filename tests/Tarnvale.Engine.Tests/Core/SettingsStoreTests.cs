using Tarnvale.Engine.Core;

namespace Tarnvale.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ValuesSurviveARestart()
    {
        var store = new SettingsStore(_dir);
        store.SetString("name", "hero 英雄");
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.75f);
        Assert.True(store.Save());

        var again = new SettingsStore(_dir);
        Assert.Equal("hero 英雄", again.GetString("name"));
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.75f, again.GetFloat("volume"));
        Assert.Equal("", again.GetString("missing"));
        Assert.Equal(7, again.GetInt("missing", 7));
        again.DeleteKey("coins");
        Assert.True(again.IsDirty);
        Assert.False(again.HasKey("coins"));
    }

    [Fact]
    public void AnUnwritableStoreWarnsOnceAndWaitsForTheNextChangeInsteadOfRetryingEveryFrame()
    {
        using var test = new TestHost();
        SettingsStore store = test.Host.Settings;
        Directory.CreateDirectory(store.FilePath); // a folder in the way of the file: every write fails
        var warnings = new List<string>();
        void Sink(EngineLogLevel level, string message)
        {
            if (level >= EngineLogLevel.Warning && message.Contains("settings", StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        }

        EngineLog.AddSink(Sink);
        try
        {
            store.SetInt("coins", 1);
            test.Host.RunFrames(5);
            Assert.False(store.ShouldSave);
            store.SetInt("coins", 2);
            test.Host.RunFrames(5);
            Assert.Single(warnings);

            Directory.Delete(store.FilePath);
            store.SetInt("coins", 3);
            test.Host.RunFrame();
            Assert.False(store.IsDirty);
            Assert.Equal(3, new SettingsStore(Path.GetDirectoryName(store.FilePath)!).GetInt("coins"));
        }
        finally
        {
            EngineLog.RemoveSink(Sink);
        }
    }

    [Fact]
    public void ACrashMidWriteKeepsThePreviousValues()
    {
        var store = new SettingsStore(_dir);
        store.SetInt("level", 3);
        store.Save();
        // A crash after the temporary file was begun but before the rename leaves a partial .tmp behind.
        File.WriteAllText(store.FilePath + ".tmp", "{\"ints\":{\"level\":");

        var again = new SettingsStore(_dir);
        Assert.Equal(3, again.GetInt("level"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"level\":")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"level\":\"three\"}}")]
    public void AnUnreadableFileIsKeptAsBadAndDefaultsApply(string content)
    {
        string path = Path.Combine(_dir, SettingsStore.FileName);
        File.WriteAllText(path, content);
        var warnings = new List<string>();
        void Sink(EngineLogLevel level, string m)
        {
            // Other tests run at the same time and log too: keep only the lines about this test's folder.
            if (level == EngineLogLevel.Warning && m.Contains(_dir, StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(m);
                }
            }
        }

        EngineLog.AddSink(Sink);
        try
        {
            var store = new SettingsStore(_dir);
            Assert.Equal(0, store.GetInt("level"));
            Assert.Equal(content, File.ReadAllText(path + ".bad"));
            // Other tests log from other threads through the same sinks: count only this store's warning.
            Assert.Single(warnings, w => w.Contains(".bad", StringComparison.Ordinal));
        }
        finally
        {
            EngineLog.RemoveSink(Sink);
        }
    }

    [Fact]
    public void TheHostWritesChangesAtTheEndOfTheFrame()
    {
        using var t = new TestHost();
        t.Host.Settings.SetString("k", "v");
        Assert.True(t.Host.Settings.IsDirty);
        t.Host.RunFrame();
        Assert.False(t.Host.Settings.IsDirty);
        Assert.Equal("v", new SettingsStore(t.DataPath).GetString("k"));
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), "{\"ints\":{\"level\":4}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = new SettingsStore(_dir);
        Assert.Equal(4, store.GetInt("level"));
        Assert.False(File.Exists(store.FilePath + ".bad"));
    }

    [Fact]
    public void AFloatBeyondTheFloatRangeIsSkippedAndSavingStillWorks()
    {
        // 1e39 once loaded as infinity, and every later save threw out of the frame loop and shutdown.
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), "{\"floats\":{\"huge\":1e39,\"volume\":0.5}}");
        var store = new SettingsStore(_dir);
        Assert.False(store.HasKey("huge"));
        Assert.Equal(0.5f, store.GetFloat("volume"));

        store.SetFloat("inf", float.PositiveInfinity);
        store.SetFloat("nan", float.NaN);
        store.SetString("broken \uD800 key", "lone \uDC00 surrogate");
        Assert.False(store.HasKey("inf") || store.HasKey("nan"));
        Assert.True(store.Save());
        Assert.Equal("lone \uFFFD surrogate", new SettingsStore(_dir).GetString("broken \uFFFD key"));
    }

    [Fact]
    public void AHostWhoseSettingsHoldAHugeFloatRunsFramesAndShutsDown()
    {
        using var t = new TestHost();
        t.Host.Settings.SetFloat("x", float.MaxValue);
        t.Host.Settings.SetFloat("y", float.PositiveInfinity);
        t.Host.RunFrame();
        Assert.False(t.Host.Settings.IsDirty);
        Assert.Equal(float.MaxValue, new SettingsStore(t.DataPath).GetFloat("x"));
    }
}
