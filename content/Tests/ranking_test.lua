-- The ranking client's reading of the server's reply and its configured address, in a headless game world
-- (the reply's schema is compiled from the scripts' copy of game.proto).

local Ranking = require "Preload.Scripts.Game.Ranking"
local pb = require "pb"

local T = { world = true }

local function Reply(fields)
    Ranking.Read("")   -- compiles the schema
    return pb.encode("tarnvale.game.RankingReply", fields)
end

function T.a_ranking_reads_its_lines_and_a_proto3_reply_of_zeros_is_an_empty_board(t)
    local reply = Ranking.Read(Reply({ chapter = 1, place = 2, players = 2,
        top = { { place = 1, player = "Mira", time_ms = 24000, stars = 3, gold = 50 }, { place = 2, player = "Alice", time_ms = 52800, stars = 3 } } }))
    t:eq(#reply.top, 2)
    t:eq(reply.top[1].player, "Mira")
    t:eq(reply.top[2].gold, 0, "an absent gold reads as 0")
    t:eq(reply.place, 2)
    -- Every field at its default is sent as no bytes at all.
    local empty = Ranking.Read(Reply({}))
    t:eq(#empty.top, 0)
    t:eq(empty.place, 0)
end

function T.refusals_and_unreadable_replies_give_a_reason_and_no_ranking(t)
    local cases = {
        { Reply({ result = 2, error = "time 0 ms is out of range" }), "the server refused the result (2: time 0 ms is out of range)" },
        { "\255\255\255\255", "it does not decode as a RankingReply" },
        { Reply({ top = { { place = 1, time_ms = 5, stars = 1 } } }), "its line 1 has no player or place" },
        { Reply({ top = { { player = "Mira", time_ms = 5, stars = 1 } } }), "its line 1 has no player or place" },
    }
    for _, case in ipairs(cases) do
        local reply, reason = Ranking.Read(case[1])
        t:eq(reply, nil)
        t:ok(reason:find(case[2], 1, true), reason)
    end
end

function T.a_long_list_is_cut(t)
    local top = {}
    for i = 1, 40 do top[i] = { place = i, player = "p" .. i, time_ms = i, stars = 1 } end
    t:eq(#Ranking.Read(Reply({ top = top, place = 40, players = 40 })).top, Ranking.MAX_LINES)
end

function T.a_bad_address_setting_ends_the_request_at_once_naming_the_setting(t)
    for _, address in ipairs({ "nowhere", "127.0.0.1:0", "127.0.0.1:70000", "a b:80" }) do
        cs.Utility.SaveData(Ranking.SETTING, address)
        local got, why = "none", nil
        Ranking.Submit({ chapter = 1, won = true, gold = 1, exp = 1, time_ms = 1, stars = 1, player = "A" }, function(reply, reason) got, why = reply, reason end)
        t:eq(got, nil, address)
        t:ok(why and why:find("the setting server.game is '" .. address .. "', not host:port", 1, true), tostring(why))
        t:ok(not Ranking.Pending())
    end
    cs.Utility.SaveData(Ranking.SETTING, "")
    t:eq(select(2, Ranking.Address()), 9551, "an empty setting means the development server's game port")
end

return T
