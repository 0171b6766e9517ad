using System.Diagnostics;
using System.Numerics;
using System.Text;
using FlagRush.Platform.Desktop.Rendering;
using FlagRush.Platform.Rendering;
using FlagRush.Platform.Ui;
using Camera = FlagRush.Platform.Rendering.Camera;
using Color = FlagRush.Platform.Ui.Color;
using Material = FlagRush.Platform.Rendering.Material;

namespace FlagRush.Platform.Tests.Desktop;

public sealed class IdleDriverCodeTests
{
    private const string Llvm = "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1";

    /// <summary>One mapping of an smaps listing: its header line and the two fields that decide.</summary>
    private static string Mapping(string range, string perms, string path, long rssKiB, long? anonymousKiB, long swapKiB = 0) =>
        $"{range} {perms} 00000000 fe:00 331793                     {path}\n" +
        $"Size:              14548 kB\nRss:               {rssKiB} kB\nPss:               {rssKiB} kB\n" +
        (anonymousKiB is { } a ? $"Anonymous:         {a} kB\n" : "") +
        $"Swap:              {swapKiB} kB\nVmFlags: rd ex mr mw me sd\n";

    private static readonly string Listing =
        Mapping("7f232ce00000-7f233357c000", "r-xp", Llvm, 49244, 0)                       // the code: let go
        + Mapping("7f233357d000-7f2333d9b000", "r--p", Llvm, 8292, 8292)                   // relocated by the loader: kept
        + Mapping("7f2333d9b000-7f2333de1000", "rw-p", Llvm, 64, 0)                        // writable: kept
        + Mapping("7f2333e00000-7f2333e10000", "r--p", Llvm, 0, 0)                         // nothing resident: nothing to do
        + Mapping("7f2333f00000-7f2333f80000", "r--p", Llvm, 300, null)                    // no private-page count: kept
        + Mapping("7f2333f80000-7f2333fc0000", "r--p", Llvm, 200, 0, swapKiB: 40)          // private pages swapped out: kept
        + Mapping("7f233a490000-7f233b4d9000", "r-xp", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", 5100, 0) // another library
        + Mapping("7f2340000000-7f2340100000", "r--p", "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1 (deleted)", 120, 0) // replaced on disk, still its pages
        + "7f236e800000-7f236f635000 rw-p 00000000 00:00 0 \nRss:               12480 kB\nAnonymous:         12480 kB\nSwap:                  0 kB\n"
        + Mapping("7f2345000000-7f2345100000", "r-xp", "/opt/notlibLLVM/libfoo.so", 700, 0);

    [Theory]
    [InlineData(16384)]
    [InlineData(4096)]
    [InlineData(200)] // lines cut across every read
    public void Only_the_compiler_library_s_unwritten_resident_pages_are_let_go(int bufferSize)
    {
        var regions = IdleDriverCode.Read(new MemoryStream(Encoding.ASCII.GetBytes(Listing)), bufferSize);

        Assert.Equal(
        [
            new IdleDriverCode.Region(0x7f232ce00000, 0x7f233357c000, 49244),
            new IdleDriverCode.Region(0x7f2340000000, 0x7f2340100000, 120),
        ], regions);
    }

    [Fact]
    public void A_line_longer_than_the_buffer_is_skipped_whole()
    {
        // the long path's tail must not be read as a mapping of its own, nor end the one before it early
        string longPath = "/tmp/" + new string('x', 400) + " 7f0000000000-7f0000100000 r-xp 0 0:0 1 /usr/lib/libLLVM.so";
        string listing = Mapping("7f232ce00000-7f233357c000", "r-xp", Llvm, 100, 0)
            + Mapping("7f2400000000-7f2400100000", "r-xp", longPath, 50, 0);

        var regions = IdleDriverCode.Read(new MemoryStream(Encoding.ASCII.GetBytes(listing)), 256);

        Assert.Equal([new IdleDriverCode.Region(0x7f232ce00000, 0x7f233357c000, 100)], regions);
    }
}

/// <summary>The software GL in a real window, before and after its compiler's pages go.</summary>
[Collection(WindowCollection.Name)]
public sealed class IdleDriverCodeWindowTests
{
    private const int W = 480, H = 270;

    private static long CompilerResidentKiB()
    {
        using var smaps = File.OpenRead("/proc/self/smaps");
        return IdleDriverCode.Read(smaps).Sum(r => r.ResidentKiB);
    }

    [DisplayFact]
    public void The_driver_compiles_and_draws_new_shaders_after_its_compiler_s_pages_were_let_go()
    {
        MeshRenderer? box = null;
        using var window = new WindowHarness(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            var go = scene.CreateObject("Box");
            go.Transform.Position = new Vector3(0, 0, 5);
            var builder = new MeshBuilder();
            builder.AddBox(Vector3.Zero, new Vector3(2, 2, 0.2f), Color.White);
            box = go.AddComponent<MeshRenderer>();
            box.Mesh = builder.Build("Box");
            box.Material = new Material("plain") { Unlit = true, Color = new Color(1, 0, 0) };
        }, W, H);
        window.Host.RunFrames(2);
        if (!window.Host.Renderer.SoftwareGl) return; // a GPU driver has no such compiler in the process

        Assert.True(CompilerResidentKiB() > 1024, "the compiler ran to build the first frame's shaders");
        long released = IdleDriverCode.Release();
        Assert.True(released > 1024, $"let go: {released} KiB");
        Assert.True(CompilerResidentKiB() < released / 4, $"still resident after: {CompilerResidentKiB()} KiB of {released}");

        // a texture the driver has not drawn with yet: it compiles a new shader, reading the compiler back in
        var blue = Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 16).SelectMany(b => b).ToArray();
        box!.Material = new Material("textured") { Unlit = true, Texture = new Picture("blue", 4, 4, blue) };
        window.Host.RunFrames(1);
        using var shot = window.Shoot("idle-compiler-after");
        Assert.True(Pixel.Near(shot.At(W / 2, H / 2), 0, 0, 1), "textured box: " + shot.Describe(new(W / 2, H / 2)));
    }

    [DisplayFact]
    public void A_running_window_gives_the_pages_back_beside_its_frames_and_says_so()
    {
        using var window = new WindowHarness(WindowScene.Build, W, H);
        window.Host.RunFrames(2);
        if (!window.Host.Renderer.SoftwareGl) return;
        string log = Path.Combine(window.Folder, "flagrush.log");

        // the check runs every few seconds beside the game's thread; the frames go on meanwhile
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(15) && !File.ReadAllText(log).Contains("given back", StringComparison.Ordinal))
        {
            window.Host.RunFrames(1);
            Thread.Sleep(20);
        }

        Assert.Contains("shader compiler was idle;", File.ReadAllText(log));
        Assert.True(CompilerResidentKiB() < 8192, $"compiler pages still resident: {CompilerResidentKiB()} KiB");
    }
}
