-- The battle scripts against bad chapter data and failing handlers, in a headless game world (run with
-- tarnvale-lua test content/Tests --package build/package). Each test builds the arena itself.

local Battle = require "Preload.Scripts.Battle.Battle"
local Monsters = require "Preload.Scripts.Battle.Monsters"
local World = require "Preload.Scripts.Battle.World"

local T = { world = true }

local function Chapter(rooms)
    return { id = 9, parSeconds = 60, rooms = rooms }
end

local function Run(t, frames)
    for _ = 1, frames do
        t:frames(1)
        Battle.Tick(1 / 30)
    end
end

function T.unknown_kinds_and_empty_waves_are_skipped_and_the_room_still_plays(t)
    local chapter = Chapter({ { waves = { {}, { { kind = "ghost", count = 2 } }, { { kind = "chaser", count = 1 }, { kind = "nobody", count = 3 } } } } })
    t:ok(Battle.Start(chapter, nil, nil), "the chapter starts")
    t:eq(Battle.wave, 3, "the empty wave and the wave of unknown kinds are skipped")
    t:eq(Monsters.alive, 1, "only the known kind came in")
    t:eq(Monsters.list[1].kindName, "chaser")
    Battle.Stop()
end

function T.a_room_without_any_monster_is_cleared_at_once(t)
    t:ok(Battle.Start(Chapter({ { waves = { {} } }, { waves = { { { kind = "chaser", count = 1 } } } } }), nil, nil))
    Run(t, 3)
    t:eq(Battle.phase, "door", "nothing to fight: the door opens")
    Battle.Stop()
end

function T.the_pond_stops_the_hero_and_a_clear_path_does_not(t)
    -- Two empty rooms: the first is cleared at once and waits at its door, so the chapter does not end.
    t:ok(Battle.Start(Chapter({ { waves = { {} } }, { waves = { {} } } }), nil, nil))
    local hero = Battle.hero
    hero:SetStick(0, 1)
    Run(t, 60)
    t:ok(hero.z > 3.5 and hero.z < 4.6, "stopped short of the pond (its near edge is at z 4.6), got " .. hero.z)
    t:near(hero.x, 0, 1e-6, "straight on, no sideways drift")
    -- Beside the pond the way is clear up to the arena's far edge.
    hero:Place(-1.5, -3)
    Run(t, 100)
    t:ok(hero.z > 7.5, "walked past the pond, got " .. hero.z)
    hero:SetStick(0, 0)
    Battle.Stop()
end

function T.an_unknown_reward_kind_drops_gold_that_reaches_the_counter(t)
    -- An empty first room: cleared at once, nothing else drops.
    t:ok(Battle.Start(Chapter({ { waves = { {} } }, { waves = { {} } } }), nil, nil))
    Battle:Drop({ reward = "gems", count = 2, value = 5 }, 0, 0)
    t:eq(Battle.pending, 2)
    Run(t, 20)
    Battle.scene:UpdateTowards(Vector3.New(Battle.hero.x, 1, Battle.hero.z))
    Battle.scene:Fly()
    Run(t, 60)
    t:eq(Battle.gold, 10, "both drops arrived as gold")
    t:eq(Battle.pending, 0)
    Battle.Stop()
end

function T.a_failing_listener_is_logged_and_the_battle_goes_on(t)
    local calls = 0
    local listener = {
        OnRoom = function() error("listener broke") end,
        OnNumber = function() calls = calls + 1; error("again") end,
    }
    t:ok(Battle.Start(Chapter({ { waves = { { { kind = "chaser", count = 2 } } } } }), listener, nil), "the start survives OnRoom")
    Run(t, 240)
    t:ok(calls > 0, "monsters were hit, so OnNumber ran")
    t:eq(Monsters.alive, 0, "the hero went on shooting until both were down")
    t:eq(Battle.phase, "won", "the drops were collected and the chapter ended")
    Battle.Stop()
end

-- What the engine hands a probe's handler, spied on while the probe's own handler still runs: a wall comes with
-- the probe alone and blocks, an entity comes with its node's name and does not.
function T.a_wall_reaches_the_probe_without_a_name_and_blocks_and_the_hero_comes_by_name_and_does_not(t)
    t:ok(Battle.Start(Chapter({ { waves = { {} } }, { waves = { {} } } }), nil, nil))
    Run(t, 1)
    local hero = Battle.hero
    local m = Monsters.Spawn(Battle, "chaser", 0, -1.5)
    t:ok(m ~= nil, "the monster came in")
    local reports = {}
    m.e:AddHitListener(function(probe, ...)
        reports[#reports + 1] = select("#", ...) == 0 and "wall" or tostring((...))
        World.OnProbeHit(probe, ...)
    end, m.probe)

    -- The hero stands at (0, -3), 1.5 below the monster; a step towards it at chest height (at the feet the ray
    -- only grazes the bottom of the hero's capsule) reaches it and nothing else.
    m.e:InitPosition(0, 0.9, -1.5)
    t:eq(World.Blocked(m.e, m.probe, 0, -1, 30), false, "the hero is not a wall")
    t:eq(#reports, 1, "one report: " .. table.concat(reports, ","))
    t:ok(reports[1]:match("^0_%d+$") ~= nil, "the hero by its node's name, got " .. tostring(reports[1]))

    -- Beside the left wall (its face at x -4.75), a step into it.
    reports = {}
    m.e:InitPosition(-4.2, World.GROUND, 0)
    t:eq(World.Blocked(m.e, m.probe, -1, 0, 30), true, "the wall blocks")
    t:eq(table.concat(reports, ","), "wall", "the wall came without a name")

    -- And the hero's own probe is stopped by the same wall.
    hero:Place(-4.2, -3)
    t:eq(World.Blocked(hero.e, hero.probe, -1, 0, 30), true)
    t:eq(World.Blocked(hero.e, hero.probe, 1, 0, 30), false, "nothing to the right")
    Battle.Stop()
end

-- The group's x in the arena (the scenery groups slide along x).
local function GroupX(name)
    return Battle.scene.actorRoot.Parent:Find(name).Transform.LocalPosition.X
end

function T.walking_into_the_open_door_sends_plane_loop_moves_the_scenery_on_and_starts_the_next_room(t)
    t:ok(Battle.Start(Chapter({ { waves = { {} } }, { waves = { { { kind = "chaser", count = 1 } } } } }), nil, nil))
    local loops = {}
    Singleton_cs_EventSystem.Get():RegisterEventHandler((EventID and EventID.PlaneLoop) or 2, function(name) loops[#loops + 1] = name end, nil, 0)
    Run(t, 3)
    t:eq(Battle.phase, "door", "an empty room opens its door")
    local hero = Battle.hero
    hero:SetStick(1, 0)
    Run(t, 40)
    hero:SetStick(0, 0)
    t:eq(table.concat(loops, ","), "Door", "the hero crossed the door's trigger once")
    t:eq(Battle.phase, "travel")
    t:ok(GroupX("Group1") < -1, "the room in front slides away, got " .. GroupX("Group1"))
    t:near(GroupX("Group2") - GroupX("Group1"), 20, 1e-4, "the next room's scenery stays beside it")
    Run(t, 40)
    t:eq(Battle.room, 2, "the next room began")
    t:eq(Monsters.alive, 1, "its monsters came in")
    t:near(GroupX("Group2"), 0, 1e-4, "the second group is in front now")
    t:near(GroupX("Group1"), -20, 1e-4)
    t:near(hero.x, 0, 1e-4, "the hero walked on to the room's starting place")
    t:near(hero.z, -3, 1e-4)
    Battle.Stop()
end

return T
