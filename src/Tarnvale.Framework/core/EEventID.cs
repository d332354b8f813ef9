namespace cs;

/// <summary>The framework's base event ids.</summary>
public enum EEventID
{
    BaseInvalid = 0,
    GameStateChanged = 1,
    PlaneLoop = 2,
    GetBattleReward = 3,
    ChangeScene = 4,
    NormalLog = 5,
    ErrorLog = 6,
    BaseCount = 7,
}
