namespace cs;

/// <summary>The names of the game's top-level states. The states themselves are defined by scripts; no framework code depends on this.</summary>
public enum EGameState
{
    Invalid = -1,
    Splash = 0,
    Preloading = 1,
    Login = 2,
    CreateRole = 3,
    Loading = 4,
    Main = 5,
    Count = 6,
}
