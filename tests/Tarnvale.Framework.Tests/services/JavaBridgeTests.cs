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
    public void TheAnalyticsStandInRecordsEachCallAsALine()
    {
        JavaObjectBridge ga = Utility.CreateAndroidJavaObject(JavaBridge.AnalyticsClassName, "key", null, "ignored")!;
        ga.Call("onLevelStart", 3, "two\nlines");
        ga.Dispose();

        string[] lines = File.ReadAllLines(Path.Combine(DataPath, AnalyticsRecorder.FileName));
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" com.qmr.roduvuda.GA.new(key)", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" com.qmr.roduvuda.GA.onLevelStart(3, two\\nlines)", lines[1], StringComparison.Ordinal);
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
