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
