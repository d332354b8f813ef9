namespace Tarnvale.Lua.Modules.Pb;

/// <summary>The Lua side of <c>pb</c>: the iterators and the table of functions, over the .NET functions it is given.</summary>
internal static class PbScript
{
    /// <summary>The chunk; its argument is the table of .NET functions, it returns the module table.</summary>
    public const string Source = """
        local raw = ...
        local pb = {}
        for k, v in pairs(raw) do
          if k:sub(1, 1) ~= "_" then pb[k] = v end
        end
        local typenames, fieldcount, fieldat, typeinfo = raw._typenames, raw._fieldcount, raw._fieldat, raw.type
        function pb.types()
          local names, i = typenames(), 0
          return function()
            i = i + 1
            local name = names[i]
            if name then return typeinfo(name) end
          end
        end
        function pb.fields(type)
          local n, i = fieldcount(type), 0
          return function()
            i = i + 1
            if i <= n then return fieldat(type, i) end
          end
        end
        -- Conversions between Lua values and the wire's integer forms.
        pb.conv = {}
        for _, name in ipairs({ "int32", "uint32", "sint32", "sint64", "float", "double" }) do
          pb.conv["encode_" .. name] = raw["_encode_" .. name]
          pb.conv["decode_" .. name] = raw["_decode_" .. name]
        end

        local unpack_raw, tpack, tunpack = raw._unpack, table.pack, table.unpack
        local function range(len, i, j)
          i, j = i or 1, j or len
          if i < 0 then i = len + i + 1 end
          if j < 0 then j = len + j + 1 end
          if i < 1 then i = 1 end
          if j > len then j = len end
          return i, j
        end

        -- Slices: a reader over a string with a stack of entered length-delimited views.
        local Slice = { __name = "pb.Slice" }
        Slice.__index = Slice
        local slice = {}
        function slice.new(data, i, j)
          return setmetatable({}, Slice):reset(data, i, j)
        end
        function Slice:reset(data, i, j)
          data = data or ""
          if type(data) ~= "string" then error("bad argument #1 to 'reset' (string expected, got " .. type(data) .. ")", 2) end
          self.data, self.levels = data, {}
          self.pos, self.limit = range(#data, i, j)
          return self
        end
        function Slice:delete() return self:reset("") end
        Slice.__len = function(self) return self.limit - self.pos + 1 end
        Slice.__tostring = function(self) return ("pb.Slice: %d bytes left"):format(self.limit - self.pos + 1) end
        function Slice:level(n)
          if n == nil then return #self.levels + 1 end
          local l = self.levels[n]
          if n == #self.levels + 1 then return self.pos, self.start or 1, self.limit end
          if l then return l[1], l[2], l[3] end
        end
        function Slice:unpack(fmt, ...)
          local r = tpack(unpack_raw(self.data, self.pos, self.limit, fmt, ...))
          self.pos = r[1]
          return tunpack(r, 2, r.n)
        end
        function Slice:enter(i, j)
          local levels = self.levels
          if i == nil then
            local len, at = self:unpack("v@")
            if at + len - 1 > self.limit then error("pb.slice: length " .. len .. " runs past the end of the view", 2) end
            levels[#levels + 1] = { at + len, self.start or 1, self.limit }
            self.start, self.pos, self.limit = at, at, at + len - 1
          else
            levels[#levels + 1] = { self.pos, self.start or 1, self.limit }
            i, j = range(#self.data, i, j)
            self.start, self.pos, self.limit = i, i, j
          end
          return self
        end
        function Slice:leave(n)
          local levels = self.levels
          for _ = 1, n or 1 do
            local l = table.remove(levels)
            if not l then break end
            self.pos, self.start, self.limit = l[1], l[2], l[3]
          end
          return self, #levels + 1
        end
        function Slice:result(i, j)
          return self.data:sub(i or self.pos, j or self.limit)
        end
        pb.slice = slice

        -- Buffers: a writer that packs values with the same formats.
        local Buffer = { __name = "pb.Buffer" }
        Buffer.__index = Buffer
        local buffer = {}
        local pack = pb.pack
        local function tohex(s, i, j)
          i, j = range(#s, i, j)
          return (s:sub(i, j):gsub(".", function(c) return ("%02X "):format(c:byte()) end):gsub(" $", ""))
        end
        function buffer.new(...)
          return setmetatable({}, Buffer):reset(...)
        end
        function Buffer:reset(...)
          self.parts, self.n = { ... }, #table.concat({ ... })
          return self
        end
        function Buffer:delete() return self:reset() end
        Buffer.__len = function(self) return self.n end
        Buffer.__tostring = function(self) return ("pb.Buffer: %d bytes"):format(self.n) end
        function Buffer:pack(fmt, ...)
          local s = pack(fmt, ...)
          self.parts[#self.parts + 1] = s
          self.n = self.n + #s
          return self
        end
        function Buffer:result(i, j)
          local s = table.concat(self.parts)
          self.parts = { s }
          if i == nil and j == nil then return s end
          return s:sub(range(#s, i, j))
        end
        function Buffer:tohex(i, j) return tohex(self:result(), i, j) end
        buffer.tohex = tohex
        pb.buffer = buffer

        function pb.unpack(data, fmt, ...)
          return slice.new(data):unpack(fmt, ...)
        end

        -- Binary file access for tools; it uses whatever io library the state has.
        pb.io = {}
        function pb.io.read(name)
          local f = name and assert(io.open(name, "rb")) or io.stdin
          local data = f:read("a")
          if name then f:close() end
          return data
        end
        function pb.io.write(...)
          io.stdout:write(...)
          return true
        end
        function pb.io.dump(name, ...)
          local f = assert(io.open(name, "wb"))
          f:write(...)
          f:close()
          return true
        end

        function pb.loadfile(path)
          local f, err = io.open(path, "rb")
          if not f then return false, "pb.loadfile: cannot open '" .. tostring(path) .. "': " .. tostring(err) end
          local data = f:read("a")
          f:close()
          return pb.load(data)
        end
        return pb
        """;
}
