/*
 * Checks how multisampling is decided: On or Off settles it, Auto goes by the renderer name stored
 * at the last start, and with no stored name a probe of environment and display answers. The cases
 * take the stages apart: recognising a software renderer by name, the order of the decision, the
 * probe, and the stored name. The probe's inputs are passed in as delegates, so each row can
 * describe a machine in plain text.
 */
using Tintvale.Desktop.Startup;
using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

/// <summary>Multisampling off when OpenGL draws in software, decided before the window opens.</summary>
public sealed class RendererChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("swrast", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_known_by_name(string? renderer, bool software) =>
        Assert.Equal(software, RendererChoice.IsSoftware(renderer));

    /// <summary>
    /// The third Auto row pairs a hardware name with softwareLikely true and still expects
    /// multisampling, which proves that a remembered name outranks the probe.
    /// </summary>
    [Theory]
    [InlineData("On", "llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]
    [InlineData("Off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    [InlineData("Auto", "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData("Auto", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    [InlineData("Auto", null, true, false)]
    [InlineData("Auto", null, false, true)]
    public void The_command_line_then_the_last_start_then_the_display_decide(string option, string? remembered, bool softwareLikely, bool multisample)
    {
        var choice = Enum.Parse<MultisampleChoice>(option);
        var asked = false;
        Assert.Equal(multisample, RendererChoice.WantsMultisample(choice, remembered, () => { asked = true; return softwareLikely; }));
        // The delegate records its own call, so this also fails if the probe runs when the option
        // or the remembered name has already decided.
        Assert.Equal(choice == MultisampleChoice.Auto && remembered is null, asked);
    }

    [Theory]
    [InlineData(null, null, "DRI3,DRI2", false)]
    [InlineData(null, null, "DRI2", false)]
    [InlineData(null, null, "NV-GLX", false)]
    [InlineData(null, null, "GLX,Present", true)] // a virtual display
    [InlineData("1", null, "DRI3", true)]
    [InlineData("true", null, "DRI3", true)]
    [InlineData("0", null, "DRI3", false)]
    [InlineData("false", null, "DRI3", false)]
    [InlineData(null, "llvmpipe", "DRI3", true)]
    [InlineData(null, "radeonsi", "DRI3", false)]
    public void Before_a_window_the_environment_and_the_display_tell_a_software_renderer(string? forceSoftware, string? gallium, string extensions, bool software)
    {
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = forceSoftware, ["GALLIUM_DRIVER"] = gallium };
        var offered = extensions.Split(',');
        Assert.Equal(software, RendererChoice.SoftwareLikely(name => env.GetValueOrDefault(name), offered.Contains));
    }

    [Fact]
    public void The_renderer_seen_last_is_read_back_and_a_file_that_is_no_name_is_ignored_with_a_line()
    {
        using var temp = new TempFolder();
        Assert.Null(RendererChoice.Remembered(temp.Path));

        RendererChoice.Remember(temp.Path, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal("llvmpipe (LLVM 15.0.6, 256 bits)", RendererChoice.Remembered(temp.Path));
        // A leftover .tmp file would mean that the name was written but the temporary file not
        // moved or removed.
        Assert.False(File.Exists(Path.Combine(temp.Path, RendererChoice.FileName + ".tmp")));

        // Overlong, holding a NUL, spread over several lines, and blank: each must give null and
        // exactly one log line, counted by a fresh capture per round.
        foreach (var bad in new[] { new string('x', 5000), "llvm\u0000pipe", "a\nb\nc", "   " })
        {
            using var log = new LogCapture();
            File.WriteAllText(Path.Combine(temp.Path, RendererChoice.FileName), bad);
            Assert.Null(RendererChoice.Remembered(temp.Path));
            Assert.Single(log.Lines);
        }
    }
}
