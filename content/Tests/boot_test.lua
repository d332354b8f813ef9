-- The game boots through its splash: into the intro video at the first start, into the login after that (tests
-- with a headless game world: run them with tarnvale-lua test content/Tests --package build/package).

local T = { world = true }

function T.a_first_start_plays_the_intro_after_the_splash(t)
    t:eq(Singleton_cs_GameStateManager.Get():GetCurrentState(), "Splash")
    t:frames(90)
    t:eq(Singleton_cs_GameStateManager.Get():GetCurrentState(), "Intro")
end

function T.once_the_intro_has_played_the_splash_hands_over_to_the_login(t)
    cs.Utility.SaveData("intro.played", "1")
    t:frames(90)
    t:eq(Singleton_cs_GameStateManager.Get():GetCurrentState(), "Login")
end

return T
