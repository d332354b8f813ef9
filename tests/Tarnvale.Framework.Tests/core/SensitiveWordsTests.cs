using cs;
using Tarnvale.Framework.Tests.TestSupport;

namespace Tarnvale.Framework.Tests.Core;

public sealed class SensitiveWordsTests : HostTestBase
{
    private static void Load(string text)
    {
        Utility.BuiltinTextLoader = name => name == Utility.SensitiveWordsResource ? text : null;
        Utility.InitializeSensitiveWords();
    }

    [Theory]
    [InlineData("ab\nabc", "abcd", "**cd")]
    [InlineData("abc\nab", "abcd", "***d")]
    [InlineData("ab", "xxabyab", "xx**y**")]
    [InlineData("ab", "aab", "a**")]
    [InlineData("ab", "a", "a")]
    [InlineData("abc", "ab", "ab")]
    [InlineData("Ab", "ab", "ab")]
    [InlineData("坏词\r\n脏", "这是坏词和脏话", "这是**和*话")]
    public void MasksTheFirstMatchingWordAtEachPosition(string words, string text, string expected)
    {
        Load(words);

        Assert.Equal(expected, Utility.IsContainSensitiveWords(text));
    }

    [Fact]
    public void ATextWithoutMatchesComesBackAsTheSameString()
    {
        Load("ab");
        string text = new('x', 10);

        Assert.Same(text, Utility.IsContainSensitiveWords(text));
    }

    [Fact]
    public void CarriageReturnsAndBlankLinesAreDropped()
    {
        Load("ab\r\n\r\n\ncd\r\n");

        Assert.Equal(["ab"], Utility.keyDict!['a']);
        Assert.Equal(["cd"], Utility.keyDict['c']);
        Assert.Equal(2, Utility.keyDict.Count);
    }

    [Fact]
    public void AMissingListChangesNothing()
    {
        Load("ab");
        Utility.BuiltinTextLoader = _ => null;

        Utility.InitializeSensitiveWords();

        Assert.Equal("**", Utility.IsContainSensitiveWords("ab"));
    }

    [Fact]
    public void TheDefaultLoaderReadsTheBuiltinFolderOfThePackage()
    {
        Directory.CreateDirectory(Path.Combine(PackagePath, "Builtin"));
        File.WriteAllText(Path.Combine(PackagePath, "Builtin", "sensitivewords.txt"), "bad\n");

        Utility.InitializeSensitiveWords();

        Assert.Equal("a *** word", Utility.IsContainSensitiveWords("a bad word"));
        Assert.Null(Utility.ReadBuiltinTextFile("../sensitivewords"));
    }

    [Fact]
    public void WithoutWordsTextPassesThrough()
    {
        Assert.Equal("anything", Utility.IsContainSensitiveWords("anything"));
        Assert.Equal("", Utility.IsContainSensitiveWords(""));
    }
}
