-- Every text the game shows exists in both languages, with the same placeholders.

local here = debug.getinfo(1, "S").source:match("^@(.*)[/\\][^/\\]*$")

local function read_texts(language)
    local path = here .. "/../Media/Main/Language/" .. language .. ".xml"
    local file = assert(io.open(path, "rb"), "cannot open " .. path)
    local xml = file:read("a")
    file:close()
    local texts = {}
    for key, value in xml:gmatch('<T Key="([^"]+)" Value="([^"]*)"') do
        texts[key] = value
    end
    return texts
end

local function placeholders(value)
    local found = {}
    for n in value:gmatch("{(%d+)}") do found[#found + 1] = n end
    table.sort(found)
    return table.concat(found, ",")
end

local T = {}

function T.both_languages_have_the_same_keys(t)
    local en, cn = read_texts("EN"), read_texts("CN")
    for key in pairs(en) do t:ok(cn[key], "Chinese text for " .. key) end
    for key in pairs(cn) do t:ok(en[key], "English text for " .. key) end
end

function T.no_text_is_empty(t)
    for _, language in ipairs({ "EN", "CN" }) do
        for key, value in pairs(read_texts(language)) do
            t:ok(value:match("%S"), language .. " text " .. key .. " is empty")
        end
    end
end

function T.placeholders_match_between_languages(t)
    local en, cn = read_texts("EN"), read_texts("CN")
    for key, value in pairs(en) do
        if cn[key] then t:eq(placeholders(cn[key]), placeholders(value), "placeholders of " .. key) end
    end
end

return T
