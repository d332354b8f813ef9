namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>The Lua side of <c>protoc</c>: compiler objects with their paths and known sources, over the .NET compiler.</summary>
internal static class ProtocScript
{
    /// <summary>The chunk; its arguments are the compile and parse functions; it returns the module.</summary>
    public const string Source = """
        local compile, parse = ...
        local Parser = {}
        Parser.__index = Parser

        local function new()
          return setmetatable({ paths = { "" }, include_imports = false, sources = {} }, Parser)
        end

        local function read(self, name)
          local tried = {}
          for _, dir in ipairs(self.paths) do
            local path = (dir == "" or name:sub(1, 1) == "/") and name or (dir:gsub("[/\\]$", "") .. "/" .. name)
            local f = io.open(path, "rb")
            if f then
              local text = f:read("a")
              f:close()
              return text
            end
            tried[#tried + 1] = "'" .. path .. "'"
          end
          error("protoc: cannot find '" .. tostring(name) .. "' (tried " .. table.concat(tried, ", ") ..
            "); add its folder to paths", 3)
        end

        function Parser:compile(text, name)
          local bytes, err = compile(text, name or "<input>", self.paths, self.include_imports, self.sources)
          if not bytes then error(err, 2) end
          if name then self.sources[name] = text end
          return bytes
        end

        function Parser:parse(text, name)
          local set, err = parse(text, name or "<input>", self.paths, self.sources)
          if not set then error(err, 2) end
          return set.file[#set.file]
        end

        -- Loading always brings the imported files along, so every referenced type is known to pb.
        function Parser:load(text, name)
          local bytes, err = compile(text, name or "<input>", self.paths, true, self.sources)
          if not bytes then error(err, 2) end
          if name then self.sources[name] = text end
          -- Looked up at each load, so a pb opened again later is the one that receives the types.
          local ok, loaderr = require("pb").load(bytes)
          if not ok then error(loaderr, 2) end
          return true
        end

        function Parser:compilefile(name)
          return self:compile(read(self, name), name)
        end

        function Parser:loadfile(name)
          return self:load(read(self, name), name)
        end

        local protoc = new()
        protoc.new = new
        return protoc
        """;
}
