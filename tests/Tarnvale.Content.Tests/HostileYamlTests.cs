using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Content.Tests;

/// <summary>
/// YAML that once killed the builder: reader exceptions other than its syntax error, nesting that overflowed the
/// stack, aliases that expanded a few hundred bytes into hundreds of megabytes, an alias inside its own anchor.
/// Each is now a build error naming the file and the line.
/// </summary>
public sealed class HostileYamlTests : ContentFixture
{
    private static string Nested(int depth) => "name: Deep\nextra: " + new string('[', depth) + new string(']', depth) + "\n";

    private static string Laughs()
    {
        // Ten aliases of ten aliases of ... nine levels: 10^9 nodes from under a kilobyte.
        var yaml = new System.Text.StringBuilder("name: Laughs\nl0: &l0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (int i = 1; i < 10; i++)
        {
            string prev = $"*l{i - 1}";
            yaml.Append($"l{i}: &l{i} [{string.Join(", ", Enumerable.Repeat(prev, 10))}]\n");
        }

        return yaml.ToString();
    }

    public static TheoryData<string, string, int> Inputs => new()
    {
        // The reader once threw InvalidOperationException and ArgumentException on these.
        { "name: Bad\n: {\n", "YAML", 3 },
        { "name: Bad\n : 5\n", "YAML", 2 },
        { Nested(10_000), "nested more than", 2 },
        { Laughs(), "expands to more than", 7 },
        { "name: Loop\nchildren: &c [{ name: A, children: *c }]\n", "not finished", 2 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Hostile_yaml_is_a_build_error_with_file_and_line(string yaml, string expected, int line)
    {
        // Templates and records read YAML the same way; both are tried.
        foreach (string file in new[] { "Media/Main/Bad/Bad.prefab", "Media/Main/Bad/Bad.asset" })
        {
            Write(file, yaml);

            BuildResult result = Build();

            string error = Assert.Single(result.Errors);
            Assert.StartsWith($"{file}:{line}: ", error);
            Assert.Contains(expected, error);
            File.Delete(Path.Combine(ContentDir, file));
        }
    }
}
