---@meta cjson.safe
-- `require "cjson.safe"`: the JSON module whose encode and decode return nil and the message on bad input.

---@class cjson.safe : cjson
local safe = {}

---@param value any
---@return string? json, string? err
function safe.encode(value) end

---@param text string
---@return any value, string? err
function safe.decode(text) end

return safe
