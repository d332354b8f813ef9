namespace Tarnvale.Lua.Modules.Protoc;

/// <summary>The Lua side of <c>protoc</c>: compiler objects with their paths and known sources, over the .NET compiler.</summary>
internal static class ProtocScript
{
    /// <summary>The chunk; its arguments are the compile and parse functions; it returns the module.</summary>
    public const string Source = """
        local compile, parse, wellknown = ...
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

        -- Warnings (what a stricter compiler refuses) go to stderr when the state has io, and stay in self.warnings.
        local function warn(self, warnings)
          if warnings == nil or warnings == "" then return end
          self.warnings = self.warnings or {}
          for line in warnings:gmatch("[^\n]+") do
            self.warnings[#self.warnings + 1] = line
            if io and io.stderr then io.stderr:write("protoc: warning: ", line, "\n") end
          end
        end

        local function run(self, text, name, include)
          local bytes, warnings = compile(text, name or "<input>", self.paths, include, self.sources,
            self.unknown_import, self.unknown_type)
          if bytes then warn(self, warnings) end
          return bytes, warnings
        end

        function Parser:compile(text, name)
          local bytes, err = run(self, text, name, self.include_imports)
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
          local bytes, err = run(self, text, name, true)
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
        -- Loads the built-in google/protobuf types into pb again (after pb.clear(), for example).
        function protoc.reload()
          local ok, err = require("pb").load(wellknown())
          if not ok then error(err, 2) end
          return true
        end
        return protoc
        """;
}
