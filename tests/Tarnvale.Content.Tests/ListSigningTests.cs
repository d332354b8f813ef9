using HotUpdate;
using Tarnvale.Content.Tests.Fixtures;
using Tarnvale.ContentBuilder;

namespace Tarnvale.Content.Tests;

public sealed class ListSigningTests : ContentFixture
{
    [Fact]
    public void A_build_with_a_key_signs_the_list_the_signature_is_not_listed_and_a_build_without_one_removes_it()
    {
        Write("Media/Main/B/b.txt", "one");
        string seed = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        string keyFile = Path.Combine(Root, "list.key");
        File.WriteAllText(keyFile, seed + "\n");
        var build = new ContentBuild(new BuildOptions(ContentDir, OutDir, Platform, SignKeyFile: keyFile), BuildProgress.None);
        Assert.True(build.Run().Succeeded);

        string main = Path.Combine(OutDir, Platform, "media", "main");
        byte[] list = File.ReadAllBytes(Path.Combine(main, "files.txt"));
        string sig = File.ReadAllText(Path.Combine(main, "files.txt.sig"));
        Assert.True(ListSignature.Verify(list, sig, ListSignature.PublicKeyOf(seed), out string? error), error);
        list[0] ^= 1;
        Assert.False(ListSignature.Verify(list, sig, ListSignature.PublicKeyOf(seed), out _));

        BuildOk();
        Assert.DoesNotContain("files.txt.sig", File.ReadAllText(Path.Combine(main, "files.txt")), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(main, "files.txt.sig")));
    }

    [Fact]
    public void The_sign_key_option_is_parsed()
    {
        BuildOptions? options = BuildOptions.Parse(["--sign-key", "k.key"], out _);
        Assert.Equal("k.key", options?.SignKeyFile);
    }
}
