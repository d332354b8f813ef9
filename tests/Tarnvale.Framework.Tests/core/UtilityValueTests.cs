using System.Numerics;
using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class UtilityValueTests : HostTestBase
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, 1f, 315f)]
    public void GetAngleIsACompassAngle(float x, float y, float expected) => Assert.Equal(expected, Utility.GetAngle(x, y));

    [Fact]
    public void TypeConversionPassesOnlyASprite()
    {
        var texture = new Tarnvale.Engine.Content.Texture("t", 2, 2, new byte[16]);
        var sprite = new Tarnvale.Engine.Content.Sprite("s", texture, new Tarnvale.Engine.Mathematics.Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f), Vector4.Zero);

        Assert.Same(sprite, Utility.TypeConversion(sprite));
        Assert.Null(Utility.TypeConversion(texture));
        Assert.Null(Utility.TypeConversion("s"));
        Assert.Null(Utility.TypeConversion(null));
    }

    [Fact]
    public void GetAngle2PointUsesTheXzDirectionFromTheSecondPoint()
    {
        Assert.Equal(90f, Utility.GetAngle2Point(new Vector3(5, 3, 0), new Vector3(1, 0, 0)));
        Assert.Equal(180f, Utility.GetAngle2Point(new Vector3(0, 0, -2), Vector3.Zero));
        Assert.Equal(5f, Utility.Get2PointDistance(new Vector3(3, 4, 0), Vector3.Zero));
    }

    [Theory]
    [InlineData(1.239f, 1.23f)]
    [InlineData(-1.239f, -1.23f)]
    [InlineData(2f, 2f)]
    public void GetFloat2TruncatesTowardZero(float value, float expected) => Assert.Equal(expected, Utility.GetFloat2(value), 5);

    [Theory]
    [InlineData("hello", 1, 3, "ell")]
    [InlineData("hello", 3, 10, "lo")]
    [InlineData("hello", 5, 2, "")]
    [InlineData("hello", 9, 2, "")]
    [InlineData("hello", -1, 2, "")]
    public void SubStringCutsTheLengthToWhatRemains(string text, int start, int length, string expected) =>
        Assert.Equal(expected, Utility.SubString(text, start, length));

    [Fact]
    public void SmallHelpers()
    {
        Assert.Equal(2, Utility.StringLength("😀"));
        Assert.Equal(7, Utility.OROperation(5, 3));
        Assert.Equal("AQID", Utility.TestBase64([1, 2, 3]));
        Assert.Equal(1f, MathDx.Sin(90f), 5);
        Assert.Equal(-1f, MathDx.Cos(180f), 5);
        Assert.Equal(2f, MathDx.Clamp(5f, 0f, 2f));
    }

    [Fact]
    public void RandomValuesStayInTheirRanges()
    {
        Utility.SeedRandom(7);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(1, Utility.GetRandomValue(2));
            Assert.InRange(Utility.GetRandomValue(5), 1, 4);
            Assert.InRange(Utility.GetRandomValueRange(-3, 3), -3, 2);
        }

        Assert.Equal([1, 1, 1], new[] { Utility.GetRandomValue(1), Utility.GetRandomValue(0), Utility.GetRandomValue(-5) });
        Assert.Equal(4, Utility.GetRandomValueRange(4, 4));
        Assert.Equal(0, Utility.GetRandomValueRange(5, 4));
    }

    [Fact]
    public void SettingsPersistThroughTheEngineStore()
    {
        Utility.SaveData("name", "hero");
        Utility.SaveIntData("level", 12);

        Assert.Equal("hero", Utility.GetData("name"));
        Assert.Equal(12, Utility.GetIntData("level"));
        Assert.Equal("", Utility.GetData("missing"));
        Assert.Equal(0, Utility.GetIntData("missing"));
        Host.Settings.Save();
        Assert.Contains("hero", File.ReadAllText(Host.Settings.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void PlatformAndDeviceAnswers()
    {
        Assert.Equal("Linux", OperatingSystem.IsLinux() ? Utility.GetPlatformName() : "Linux");
        Assert.True(Utility.IsDevelop());
        Assert.Equal("develop", Utility.GetChannelName(true));
        Assert.Equal("127.0.0.1", Utility.GetAppTag());
        Assert.True(Utility.IsPad()); // 540 x 960: 960 / 540 == 1
        Utility.Vibrate();
        Assert.Equal(1, Host.Device.VibrationCount);
        Assert.Equal($"设备模型：{Host.Device.Model}\n设备分辨率：540*960", Utility.GetDeviceInfo());
        Assert.Null(Utility.TypeConversion(new object()));
    }

    [Fact]
    public void VoiceRecordsKeepTheFirstOfAnId()
    {
        Utility.SaveVoiceTableData(3, 1, "a.ogg", true, 80);
        Utility.SaveVoiceTableData(3, 2, "b.ogg", false, 10);

        Utility.voiceTableData record = Utility.GetVoiceTableData(3);
        Assert.Equal((3, 1, "a.ogg", true, 80), (record.id, record.type, record.path, record.loop, record.volume));
        Assert.Null(Utility.GetVoiceTableData(4).path);
    }

    [Fact]
    public void Vector3IntArithmeticIsInThousandths()
    {
        var v = new Vector3Int(1500, -2000, 0);

        Assert.Equal(new Vector3Int(3000, -4000, 0), v * 2000);
        Assert.Equal(new Vector3Int(1000, -1000, 0), v.GetSign());
        Assert.Equal(new Vector3Int(2250, 4000, 0), v * v);
        Assert.Equal(new Vector3Int(-1500, -4000, 0), v * new Vector3Int(-1000, 2000, 7));
        Assert.Equal(new Vector3Int(2500, -1000, 1000), v + Vector3Int.one);
        Assert.Equal(6_250_000, v.Square());
        Assert.Equal(new Vector3(1.5f, -2f, 0f), v.ToVector3());
        Assert.Equal(v, Vector3Int.FromVector3(new Vector3(1.5f, -2f, 0.0004f)));
        Assert.Equal(new Tarnvale.Engine.Mathematics.IntVector3(1500, -2000, 0), (Tarnvale.Engine.Mathematics.IntVector3)v);
        Assert.True(new Vector3Int(v) == v && v != Vector3Int.zero);
        Assert.Equal(v.GetHashCode(), new Vector3Int(1500, -2000, 0).GetHashCode());
    }

    [Fact]
    public void Vector3IntProductsOfLargeMilliValuesDoNotWrap() =>
        Assert.Equal(new Vector3Int(100_000_000, 0, 0), new Vector3Int(1_000_000, 0, 0) * 100_000);

    [Fact]
    public void VoiceAssetPathFollowsTheSettingRecordOrItsDefault()
    {
        // No package here: the setting record falls back to its defaults (voice path "Main/Voice").
        Assert.Equal("Assets/Media/Main/Voice", Utility.VoiceAssetPath());
        AssetManager.Destroy();
    }
}
