---@meta cjson
-- Editor annotations of the JSON module (`require "cjson"`, and `require "cjson.safe"`, whose functions return
-- nil and the message instead of raising). Written by hand; the game never loads this file.

---@class cjson
---@field null lightuserdata the JSON null: decoded nulls, and what to put in a table for one
---@field empty_array lightuserdata encodes as [] wherever it stands
---@field array_mt table a metatable that makes a table encode as an array, even when empty
---@field empty_array_mt table the same for empty tables
---@field _NAME string
---@field _VERSION string
local cjson = {}

---Encodes a Lua value as JSON text.
---@param value any
---@return string
function cjson.encode(value) end

---Decodes JSON text into Lua values (objects and arrays become tables, null becomes cjson.null).
---@param text string
---@return any
function cjson.decode(text) end

---A new module instance whose settings are its own.
---@return cjson
function cjson.new() end

---Sparse arrays: convert excessively sparse arrays to objects, or raise.
---@param convert? boolean|"on"|"off"
---@param ratio? integer
---@param safe? integer
---@return boolean, integer, integer
function cjson.encode_sparse_array(convert, ratio, safe) end

---@param depth? integer
---@return integer
function cjson.encode_max_depth(depth) end

---@param depth? integer
---@return integer
function cjson.decode_max_depth(depth) end

---Significant digits of encoded numbers (1 to 16; 14 by default).
---@param precision? integer
---@return integer
function cjson.encode_number_precision(precision) end

---@param keep? boolean|"on"|"off"
---@return boolean
function cjson.encode_keep_buffer(keep) end

---NaN and infinity: refuse them (false), write them (true), or write null ("null").
---@param setting? boolean|"on"|"off"|"null"
---@return boolean|string
function cjson.encode_invalid_numbers(setting) end

---Accept NaN, Infinity, hexadecimal and leading-zero numbers when decoding.
---@param setting? boolean|"on"|"off"
---@return boolean
function cjson.decode_invalid_numbers(setting) end

---@param setting? boolean|"on"|"off"
---@return boolean
function cjson.encode_empty_table_as_object(setting) end

---@param setting? boolean|"on"|"off"
---@return boolean
function cjson.decode_array_with_array_mt(setting) end

---@param setting? boolean|"on"|"off"
---@return boolean
function cjson.encode_escape_forward_slash(setting) end

---Indents encoded objects and arrays with the given string ("" for none).
---@param indent? string
---@return string
function cjson.encode_indent(indent) end

---Accept /* */ and // comments in decoded text.
---@param setting? boolean|"on"|"off"
---@return boolean
function cjson.decode_allow_comment(setting) end

return cjson
