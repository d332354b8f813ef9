---@meta protoc
-- Editor annotations of the .proto compiler (`require "protoc"`): it parses .proto text and loads the
-- result into pb. Written by hand; the game never loads this file.

---@class protoc
---@field paths string[] folders searched for imports
---@field include_imports boolean when true, compiled output includes the imported files too
---@field unknown_import boolean|fun(self: protoc, name: string): any what to do with an import that is not found
---@field unknown_type boolean|fun(self: protoc, name: string): any what to do with a type name that does not resolve
local protoc = {}

---A new compiler with its own search paths and loaded files.
---@return protoc
function protoc.new() end

---Compiles .proto text and loads it into pb; true on success.
---@param text string
---@param name? string
---@return boolean ok
function protoc:load(text, name) end

---Compiles .proto text into serialized FileDescriptorSet bytes.
---@param text string
---@param name? string
---@return string
function protoc:compile(text, name) end

---Parses .proto text into a table of its declarations.
---@param text string
---@param name? string
---@return table
function protoc:parse(text, name) end

---Compiles and loads a .proto file found on `paths`.
---@param filename string
---@return boolean ok
function protoc:loadfile(filename) end

---Forgets the files loaded so far, so they can be loaded again.
function protoc.reload() end

return protoc
