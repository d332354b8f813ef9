using System.Globalization;
using Tarnvale.Engine.Core;
using Tarnvale.Engine.Scene;
using Tarnvale.Lua.Binding;

namespace cs;

/// <summary>
/// The leaderboard component with three boards (normal, hard, endless). Platforms with a leaderboard
/// service report scores there; the desktop keeps each board locally in the settings store instead (the ten
/// best scores, highest first), so scripts can show a ranking.
/// </summary>
[LuaExport]
public class GameCenter : Component
{
    /// <summary>How many scores a local board keeps.</summary>
    public const int LocalBoardSize = 10;

    /// <summary>The board names of <see cref="GetLocalScore"/>.</summary>
    public const string Normal = "normal", Hard = "hard", Endless = "endless";

    private const string SettingPrefix = "GameCenter.";

    protected static GameCenter? ms_singleton;

    public string NormalID = string.Empty;
    public string HardID = string.Empty;
    public string EndlessID = string.Empty;

    /// <summary>Whether the player was authenticated.</summary>
    public bool m_GameCenterState;

    public static string normalID { get; set; } = string.Empty;

    public static string hardID { get; set; } = string.Empty;

    public static string endlessID { get; set; } = string.Empty;

    /// <summary>The registered component, or none before one started.</summary>
    public static GameCenter? Get() => ms_singleton != null ? ms_singleton : null;

    public static void SetNormalRankScore(int a_score) => _Submit(Normal, a_score);

    public static void SetHardRankScore(int a_score) => _Submit(Hard, a_score);

    public static void SetEndlessRankScore(int a_score) => _Submit(Endless, a_score);

    /// <summary>Shows the leaderboards; on the desktop they are written to the log.</summary>
    public static void OpenRank()
    {
        foreach (string board in (string[])[Normal, Hard, Endless])
        {
            Logger.Log("排行榜 {0}: {1}", [board, string.Join(", ", _Read(board))]);
        }
    }

    /// <summary>The local board's score at <paramref name="a_index"/> (0 is the best), or 0 past its end.</summary>
    public static int GetLocalScore(string a_board, int a_index)
    {
        List<int> scores = _Read(a_board);
        return a_index >= 0 && a_index < scores.Count ? scores[a_index] : 0;
    }

    /// <summary>How many scores the local board holds.</summary>
    public static int GetLocalScoreCount(string a_board) => _Read(a_board).Count;

    /// <summary>Stores the authentication result and logs it.</summary>
    public void OnAuthenticate(bool a_bResult)
    {
        m_GameCenterState = a_bResult;
        EngineLog.Info("初始化 GameCenter 结果:  " + a_bResult.ToString());
    }

    protected override void Start() => ms_singleton = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ms_singleton, this))
        {
            ms_singleton = null;
        }
    }

    private static void _Submit(string a_board, int a_score)
    {
        if (EngineHost.Current is not { } host)
        {
            return;
        }

        List<int> scores = _Read(a_board);
        scores.Add(a_score);
        scores.Sort(static (a, b) => b.CompareTo(a));
        if (scores.Count > LocalBoardSize)
        {
            scores.RemoveRange(LocalBoardSize, scores.Count - LocalBoardSize);
        }

        host.Settings.SetString(SettingPrefix + a_board, string.Join(",", scores.Select(static s => s.ToString(CultureInfo.InvariantCulture))));
    }

    // A damaged entry reads as the scores that still parse.
    private static List<int> _Read(string a_board)
    {
        var scores = new List<int>();
        if (EngineHost.Current is not { } host)
        {
            return scores;
        }

        foreach (string part in host.Settings.GetString(SettingPrefix + a_board).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s))
            {
                scores.Add(s);
            }
        }

        return scores;
    }
}
