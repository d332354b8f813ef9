-- The sign-in rules of the player's name.

local Player = require "Preload.Scripts.Game.Player"

local T = {}

function T.clean_trims_surrounding_blanks(t)
    t:eq(Player.Clean("  Ann  "), "Ann")
    t:eq(Player.Clean("\tBo Li\n"), "Bo Li")
    t:eq(Player.Clean(nil), "")
end

function T.an_empty_name_is_refused_with_its_hint(t)
    t:eq(Player.Check(""), "login.hint.empty")
end

return T
