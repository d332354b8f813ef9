using cs;
using Tarnvale.Engine.Core;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Services;

public sealed class GameCenterTests : HostTestBase
{
    [Fact]
    public void LocalBoardsKeepTheTenBestScoresPerBoardAcrossARestart()
    {
        int[] scores = [40, 7, 95, 12, 60, 33, 88, 1, 70, 55, 20, 99];
        foreach (int s in scores)
        {
            GameCenter.SetNormalRankScore(s);
        }

        GameCenter.SetHardRankScore(5);
        Assert.Equal(10, GameCenter.GetLocalScoreCount(GameCenter.Normal));
        Assert.Equal([99, 95, 88, 70, 60, 55, 40, 33, 20, 12], Enumerable.Range(0, 10).Select(i => GameCenter.GetLocalScore(GameCenter.Normal, i)));
        Assert.Equal(0, GameCenter.GetLocalScore(GameCenter.Normal, 10));
        Assert.Equal(5, GameCenter.GetLocalScore(GameCenter.Hard, 0));
        Assert.Equal(0, GameCenter.GetLocalScoreCount(GameCenter.Endless));

        // The boards live in the settings store, so they survive the process.
        Host.Settings.Save();
        var reread = new SettingsStore(DataPath);
        Assert.StartsWith("99,95,88", reread.GetString("GameCenter.normal"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheComponentRegistersWhenItStartsAndLogsTheAuthenticationResult()
    {
        using var log = new EngineLogCapture();
        Assert.Null(GameCenter.Get());
        GameCenter center = Host.Scenes.CreateScene("Main").CreateNode("GameWorld").AddComponent<GameCenter>();
        Host.RunFrame();
        Assert.Same(center, GameCenter.Get());
        center.OnAuthenticate(true);
        Assert.True(center.m_GameCenterState);
        Assert.Contains(log.Lines, l => l.Message == "初始化 GameCenter 结果:  True");
        center.Node.Destroy();
        Host.RunFrame();
        Assert.Null(GameCenter.Get());
    }

    [Fact]
    public void FailLevelLogsOnlyWhileTheAnalyticsObjectIsSet()
    {
        Logger.RegisterModule("common", true, ELogColor.White);
        GAManager.GA = null;
        GAManager.FailLevel("1-1");
        Assert.DoesNotContain(RecentTexts(), t => t.Contains("挑战失败", StringComparison.Ordinal));
        GAManager.GA = Utility.CreateAndroidJavaObject(JavaBridge.AnalyticsClassName);
        try
        {
            GAManager.FailLevel("1-2");
            Assert.Contains(RecentTexts(), t => t.Contains("关卡:1-2 挑战失败!", StringComparison.Ordinal));
            Assert.Contains("\"FailLevel\"", File.ReadAllText(Path.Combine(DataPath, AnalyticsRecorder.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            GAManager.GA = null;
        }
    }

    private static List<string> RecentTexts()
    {
        var lines = new List<LogLine>();
        Logger.GetRecentLines(lines);
        return lines.Select(l => l.Text).ToList();
    }
}
