---@meta pb
-- Editor annotations of the protocol-buffers module (`require "pb"`): schemas are loaded from descriptor
-- bytes (protoc's output), and messages are Lua tables. Written by hand; the game never loads this file.

---@class pb
local pb = {}

---Loads a serialized FileDescriptorSet; returns true and the bytes read, or false and the position of the error.
---@param data string
---@return boolean ok, integer pos
function pb.load(data) end

---Encodes a table as a message of `type` (".pkg.Msg" or "pkg.Msg").
---@param type string
---@param data table
---@return string
function pb.encode(type, data) end

---Decodes message bytes of `type` into a table (or into `target`).
---@param type string
---@param data string
---@param target? table
---@return table
function pb.decode(type, data, target) end

---Forgets every loaded type, one type, or one field of a type.
---@param type? string
---@param field? string
function pb.clear(type, field) end

---The full name, basename and kind ("map", "enum" or "message") of a type.
---@param type string
---@return string? name, string basename, string kind
function pb.type(type) end

---Iterates the loaded types: name, basename, kind.
---@return fun(): string, string, string
function pb.types() end

---Name, number, type, default, label, packed and oneof of one field.
---@param type string
---@param field string|integer
---@return string? name, integer number, string type, any default, string label, boolean packed, string? oneof
function pb.field(type, field) end

---Iterates the fields of a message (or the values of an enum).
---@param type string
---@return fun(): string, integer, string
function pb.fields(type) end

---An enum value's number from its name, or its name from its number.
---@param type string
---@param value string|integer
---@return string|integer|nil
function pb.enum(type, value) end

---The table of default values of a message type (its metatable when set as default).
---@param type string
---@param clear? boolean
---@return table
function pb.defaults(type, clear) end

---Sets (or reads) the hook called with every decoded message of `type`.
---@param type string
---@param fn? fun(t: table)
---@return function?
function pb.hook(type, fn) end

---Sets (or reads) the hook called with every value of `type` before it is encoded.
---@param type string
---@param fn? fun(v: any): any
---@return function?
function pb.encode_hook(type, fn) end

---Sets a decoding or encoding option, e.g. "use_default_values", "int64_as_string", "enum_as_value".
---@param name string
function pb.option(name) end

---@param data string
---@return string
function pb.tohex(data) end

---@param hex string
---@return string
function pb.fromhex(hex) end

---Packs values with a format of field types ("v" varint, "d" fixed32, "q" fixed64, "s" bytes, ...).
---@param fmt string
---@return string
function pb.pack(fmt, ...) end

---Unpacks values of `fmt` from `data` at `pos`.
---@param data string
---@param fmt string
---@param pos? integer
---@return any ...
function pb.unpack(data, fmt, pos) end

---The current schema state; `pb.state(new)` swaps it and returns the old one, `pb.state(nil)` starts empty.
---@param new? userdata
---@return userdata
function pb.state(new) end

return pb
