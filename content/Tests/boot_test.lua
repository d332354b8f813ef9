-- The game boots through its splash into the login screen (a test with a headless game world: run it with
-- tarnvale-lua test content/Tests --package build/package).

local T = { world = true }

function T.the_splash_hands_over_to_the_login(t)
    t:eq(Singleton_cs_GameStateManager.Get():GetCurrentState(), "Splash")
    t:frames(90)
    t:eq(Singleton_cs_GameStateManager.Get():GetCurrentState(), "Login")
end

return T
