-- cjson encode/decode speed on a ~94 KB document; runs unchanged under stock Lua 5.4 with the C module
-- and under tarnvale-lua. Prints one line per operation: "<name> <MB/s> <bytes>".
local cjson = require 'cjson'
local clock = os.clock

local doc = {}
for i = 1, 625 do
  doc[i] = { id = i, name = 'monster_' .. i, hp = i * 10.5, tags = { 'fire', 'boss', 'lvl' .. i % 7 },
             active = i % 2 == 0, pos = { x = i * 0.25, y = -i, z = 3 }, note = 'line\n"quoted"/' .. i }
end
local text = cjson.encode(doc)

local function best(f)
  -- Warm up, then the best of 7 rounds of at least 0.2 s each.
  for _ = 1, 20 do f() end
  local bestRate = 0
  for _ = 1, 7 do
    local n, t0 = 0, clock()
    repeat f() n = n + 1 until clock() - t0 >= 0.2
    local rate = n * #text / (clock() - t0) / 1e6
    if rate > bestRate then bestRate = rate end
  end
  return bestRate
end

print(string.format('encode %.1f %d', best(function() return cjson.encode(doc) end), #text))
print(string.format('decode %.1f %d', best(function() return cjson.decode(text) end), #text))
