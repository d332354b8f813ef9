using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Services;

public sealed class JavaBridgeTests : HostTestBase
{
    [Fact]
    public void UnknownClassesLogTwoErrorsAndGiveNone()
    {
        Assert.Null(Utility.CreateAndroidJavaObject("com.example.Nothing", "a"));
        Assert.Null(Utility.GetAndroidJavaObject("com.example.Nothing", "field"));
        Assert.Null(Utility.CreateAndroidJavaClass("com.example.Nothing"));

        List<string> errors = ErrorLines();
        Assert.Equal(6, errors.Count);
        Assert.EndsWith("CreateAndroidJavaObject com.example.Nothing error!", errors[0], StringComparison.Ordinal);
        Assert.Contains("not available", errors[1], StringComparison.Ordinal);
        Assert.EndsWith("GetAndroidJavaObject com.example.Nothing error!", errors[2], StringComparison.Ordinal);
        Assert.EndsWith("CreateAndroidJavaClass com.example.Nothing error!", errors[4], StringComparison.Ordinal);
    }

    [Fact]
    public void DeviceQueriesGiveTheirNotAvailableAnswersSilently()
    {
        Assert.False(Utility.IsNotchEnable());
        Assert.Equal(0, Utility.GetNotchHeight());
        Assert.Equal("", Utility.GetManufacturer());
        Assert.Equal("", Utility.GetUniqueId());
        Assert.Equal(Host.Device.UniqueId, Utility.GetUUID());
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void TheAnalyticsStandInRecordsEachCallAsAJsonLine()
    {
        JavaObjectBridge ga = Utility.CreateAndroidJavaObject(JavaBridge.AnalyticsClassName, "key", null, "ignored")!;
        ga.Call("BuyItem", "gem", 3, 0.5, "two\nlines");
        ga.Dispose();

        string[] lines = File.ReadAllLines(Path.Combine(DataPath, AnalyticsRecorder.FileName));
        Assert.Equal(2, lines.Length);
        using var created = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("com.qmr.roduvuda.GA", created.RootElement.GetProperty("class").GetString());
        Assert.Equal("new", created.RootElement.GetProperty("method").GetString());
        using var call = System.Text.Json.JsonDocument.Parse(lines[1]);
        System.Text.Json.JsonElement args = call.RootElement.GetProperty("args");
        Assert.Equal("BuyItem", call.RootElement.GetProperty("method").GetString());
        Assert.Equal("gem", args[0].GetString());
        Assert.Equal(3, args[1].GetInt32());
        Assert.Equal(0.5, args[2].GetDouble());
        Assert.Equal("two\nlines", args[3].GetString());
    }

    [Fact]
    public void AnUnwritableAnalyticsFileWarnsOnceAndDropsReports()
    {
        // A directory in the file's place: every write fails.
        Directory.CreateDirectory(Path.Combine(DataPath, AnalyticsRecorder.FileName));
        var warnings = new List<string>();
        void Sink(Tarnvale.Engine.Core.EngineLogLevel level, string message)
        {
            if (level == Tarnvale.Engine.Core.EngineLogLevel.Warning)
            {
                warnings.Add(message);
            }
        }

        Tarnvale.Engine.Core.EngineLog.AddSink(Sink);
        try
        {
            JavaObjectBridge ga = Utility.CreateAndroidJavaObject(JavaBridge.AnalyticsClassName)!;
            ga.Call("StartLevel", "1");
            ga.Call("FinishLevel", "1");
        }
        finally
        {
            Tarnvale.Engine.Core.EngineLog.RemoveSink(Sink);
        }

        Assert.Single(warnings, w => w.Contains(AnalyticsRecorder.FileName, StringComparison.Ordinal));
    }

    private sealed class FakeActivity : IJavaHandle
    {
        public object? Call(string a_strMethod, object?[] a_args) => a_strMethod switch
        {
            "GetNotchEnable" => true,
            "GetNotchHeight" => 88,
            "GetManufacturer" => "Maker",
            "GetID" => "device-7",
            _ => throw new InvalidOperationException("no method " + a_strMethod),
        };

        public object? GetStatic(string a_strField) => throw new InvalidOperationException();

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private sealed class FakePlayerClass(FakeActivity activity) : IJavaHandle
    {
        public object? Call(string a_strMethod, object?[] a_args) => null;

        public object? GetStatic(string a_strField) => a_strField == JavaBridge.CurrentActivityField ? activity : null;

        public void Dispose()
        {
        }
    }

    private sealed class FakePlatform(FakeActivity activity) : IJavaPlatform
    {
        public IJavaHandle CreateObject(string a_strClassName, object?[] a_args) => throw new JavaBridgeUnavailableException(a_strClassName);

        public IJavaHandle GetClass(string a_strClassName) =>
            a_strClassName == JavaBridge.PlayerClassName ? new FakePlayerClass(activity) : throw new JavaBridgeUnavailableException(a_strClassName);
    }

    [Fact]
    public void AReplacedPlatformAnswersTheDeviceQueriesAndTheActivityIsReleased()
    {
        var activity = new FakeActivity();
        JavaBridge.Platform = new FakePlatform(activity);

        Assert.True(Utility.IsNotchEnable());
        Assert.Equal(88, Utility.GetNotchHeight());
        Assert.Equal("Maker", Utility.GetManufacturer());
        Assert.Equal("device-7", Utility.GetUUID());
        Assert.True(activity.Disposed);
    }
}
