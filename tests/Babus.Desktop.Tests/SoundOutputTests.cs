using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Babus.Desktop.Tests.Support;
using Babus.Game.Content.Sound;
using Xunit.Abstractions;

namespace Babus.Desktop.Tests;

/// <summary>
/// The desktop build's sound as a player meets it: through a virtual sound server whose output is recorded, and
/// on machines where there is no sound at all or only the leftovers of a server that has gone.
/// </summary>
[LongRunning(10)]
public class SoundOutputTests
{
    private const int Rate = 44100;
    private const int Window = Rate / 10;
    private const float Silence = 0.001f;

    /// <summary>
    /// The recorded sound session, a class of its own so it starts among the first. The theme's seam is checked
    /// where it was played, so what a busy machine slips elsewhere in the recording does not count.
    /// </summary>
    [LongRunning(20)]
    public sealed class Recorded(ITestOutputHelper testOutput)
    {
        [Fact]
        public void MenuThemeAndAClickedButtonReachTheSoundOutput()
        {
            string work = TempDir();
            try
            {
                // A display numbered by the server itself: xvfb-run -a can hand two sessions started at once one number.
                using var display = new VirtualDisplay(1280, 720);
                var (status, output) = Run(display, "bash", Script(), work, DesktopBuild.FixturesDll());
                Assert.True(status == 0, "the sound session failed (" + status + "):\n" + output + Read(work, "game.err") + Read(work, "pulse.err"));
                var samples = Recording(Path.Combine(work, "recording.raw"));
                var rms = WindowRms(samples);
                string profile = string.Join(" ", rms.Select(r => r.ToString("0.000")));
                string log = Read(work, "game.err");

                // The theme: a long stretch of sound from the start of the scene.
                int start = Array.FindIndex(rms, r => r > 0.01f);
                Assert.True(start >= 0, "nothing reached the output:\n" + profile + "\n" + log);
                int end = start;
                while (end < rms.Length && rms[end] > Silence) end++;
                Assert.True(end - start >= 100, "the theme stopped after " + (end - start) / 10f + " s instead of playing until the music was switched off:\n" + profile);
                testOutput.WriteLine("the theme's seam was heard " + ThemeLoopsSeamlessly(samples) + " samples from one loop after its start");
                Assert.Contains("WUDA: Music off", log);

                // Switched off: silence, apart from the switch's own short click.
                for (int i = end + 5; i < end + 18; i++) Assert.True(rms[i] < Silence, "sound at " + i / 10f + " s after the music was switched off:\n" + profile);

                // The button's click, and nothing else, comes next.
                int click = Array.FindIndex(rms, end + 18, r => r > 0.005f);
                Assert.True(click > 0 && click < end + 45, "the button's click never reached the output:\n" + profile);
                int loudest = click * Window;
                for (int i = click * Window; i < Math.Min(samples.Length, (click + 2) * Window); i++)
                    if (MathF.Abs(samples[i]) > MathF.Abs(samples[loudest])) loudest = i;
                float hz = DominantFrequency(samples, Math.Max(0, loudest - 256));
                Assert.InRange(hz, 1700f, 2100f);
            }
            finally
            {
                Directory.Delete(work, recursive: true);
            }
        }

        // The menu theme is four bars of four beats at 100 a minute, a clip that the audio thread wraps from its end
        // straight to its start. On a busy machine the sound pipeline slips here and there (an underrun puts a few
        // milliseconds of silence into the recording, the recorder may drop some), so the seam is looked for where it
        // was played: the clip's last and first 20 ms are found in the recording about one loop after the theme
        // began, and the one must run straight into the other. A loop restarted by the frame clock leaves a frame or
        // more (735 samples) between them, or cuts the end short; one that does not loop falls silent. Returns how
        // far the seam was found from one loop after the start, which is what the pipeline slipped meanwhile.
        private static int ThemeLoopsSeamlessly(float[] s)
        {
            const int loop = 16 * 60 * Rate / 100, piece = Rate / 50, reach = Rate / 2, slack = Rate / 4000;
            var clip = Themes.Menu();
            Assert.Equal(Rate, clip.SampleRate);
            Assert.Equal(loop, clip.Samples.Length);
            int first = Array.FindIndex(s, v => MathF.Abs(v) > 0.001f);
            Assert.True(first + loop + reach + piece < s.Length, "the recording ends before the theme's seam");
            var (end, endMatch) = Find(s, clip.Samples.AsSpan(loop - piece), first + loop - piece, reach);
            var (start, startMatch) = Find(s, clip.Samples.AsSpan(0, piece), first + loop, reach);
            Assert.True(endMatch > 0.98, "the theme's end is not heard one loop after it began (best match " + endMatch + " at " + (end - first) + ")");
            Assert.True(startMatch > 0.98, "the theme does not start again one loop after it began (best match " + startMatch + " at " + (start - first) + ")");
            int gap = start - (end + piece);
            Assert.True(Math.Abs(gap) <= slack, "the theme's second pass starts " + gap + " samples after its first one ended");
            return start - (first + loop);
        }

        // Where near around (within reach either way) the recording sounds like the piece, whatever its volume: the
        // place of the highest normalised correlation, and that correlation.
        private static (int At, double Match) Find(float[] s, ReadOnlySpan<float> piece, int around, int reach)
        {
            double own = 0;
            foreach (float v in piece) own += v * v;
            int bestAt = around;
            double best = -1;
            for (int at = Math.Max(0, around - reach); at <= around + reach && at + piece.Length <= s.Length; at++)
            {
                double dot = 0, energy = 0;
                for (int i = 0; i < piece.Length; i++)
                {
                    dot += piece[i] * s[at + i];
                    energy += s[at + i] * s[at + i];
                }
                double match = energy > 0 ? dot / Math.Sqrt(own * energy) : 0;
                if (match > best) (best, bestAt) = (match, at);
            }
            return (bestAt, best);
        }
    }

    public static readonly TheoryData<string> NoWorkingSound = new() { "no device", "leftover socket", "dead server address", "gone socket path" };

    [Theory]
    [MemberData(nameof(NoWorkingSound))]
    public void WithoutWorkingSoundTheGameRunsSilentAfterOneWarning(string machine)
    {
        string work = TempDir();
        try
        {
            string runtime = Path.Combine(work, "run");
            Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
            var env = new Dictionary<string, string?>
            {
                ["HOME"] = work, ["XDG_RUNTIME_DIR"] = runtime, ["XDG_CONFIG_HOME"] = Path.Combine(work, "config"), ["PULSE_SERVER"] = null,
            };
            switch (machine)
            {
                case "leftover socket":
                    // A server that died without cleaning up: its socket is still there, with no one listening.
                    LeaveDeadSocket(Path.Combine(runtime, "pulse", "native"));
                    LeaveDeadSocket(Path.Combine(runtime, "pipewire-0"));
                    break;
                case "dead server address":
                    env["PULSE_SERVER"] = "tcp:127.0.0.1:" + FreePort();
                    break;
                case "gone socket path":
                    env["PULSE_SERVER"] = "unix:" + Path.Combine(work, "gone", "native");
                    break;
            }

            var log = RunUntilReady(env);

            var warnings = log.Where(l => l.StartsWith("[warning]", StringComparison.Ordinal)).ToList();
            bool card = Directory.Exists("/dev/snd") && Directory.GetFiles("/dev/snd", "pcmC*p").Length > 0;
            // A machine with a real card plays on it; the check on the library's lines still holds.
            if (!card)
            {
                Assert.True(warnings.Count == 1, "expected one warning:\n" + string.Join("\n", log));
                Assert.Contains("runs silent", warnings[0]);
            }
            Assert.DoesNotContain(log, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal)
                || l.Contains("pulse", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    // Runs the fixture scene until it is up and has played for a moment, then ends it; returns its log lines.
    private static List<string> RunUntilReady(Dictionary<string, string?> env)
    {
        using var display = new VirtualDisplay(1280, 720);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { DesktopBuild.FixturesDll(), "--verbose", "--scene", "fixture" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (k, v) in env)
        {
            if (v == null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        DataReceivedEventHandler take = (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.Contains("Sound check ready", StringComparison.Ordinal)) ready.Set();
        };
        process.ErrorDataReceived += take;
        process.OutputDataReceived += take;
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        bool up = ready.Wait(TimeSpan.FromSeconds(90));
        if (up) Thread.Sleep(1500);
        bool exited = process.HasExited;
        process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        lock (lines)
        {
            Assert.True(up, "the fixture never came up:\n" + string.Join("\n", lines));
            Assert.False(exited, "the game quit instead of running silent:\n" + string.Join("\n", lines));
            return new List<string>(lines);
        }
    }

    // A server that crashed leaves its socket file behind, with no one listening. Closing a bound socket here
    // would remove its file, so the socket is bound under another name and linked to the real one first.
    private static void LeaveDeadSocket(string path)
    {
        string bound = path + ".bound";
        using (var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            s.Bind(new UnixDomainSocketEndPoint(bound));
            s.Listen();
            Assert.True(link(bound, path) == 0, "could not link the socket file");
        }
        File.Delete(bound);
        Assert.True(File.Exists(path), "the leftover socket file should stay");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string oldPath, string newPath);

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static float[] Recording(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var s = new float[bytes.Length / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return s;
    }

    private static float[] WindowRms(float[] s)
    {
        var r = new float[s.Length / Window];
        for (int w = 0; w < r.Length; w++)
        {
            double sum = 0;
            for (int i = w * Window; i < (w + 1) * Window; i++) sum += s[i] * s[i];
            r[w] = (float)Math.Sqrt(sum / Window);
        }
        return r;
    }

    private static float DominantFrequency(float[] s, int from)
    {
        const int n = 1024;
        float best = 0, bestHz = 0;
        for (float hz = 200; hz <= 6000; hz += 20)
        {
            double re = 0, im = 0, w = 2 * Math.PI * hz / Rate;
            for (int i = 0; i < n && from + i < s.Length; i++)
            {
                double x = s[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                re += x * Math.Cos(w * i);
                im += x * Math.Sin(w * i);
            }
            float m = (float)(re * re + im * im);
            if (m > best) { best = m; bestHz = hz; }
        }
        return bestHz;
    }

    private static (int Status, string Output) Run(VirtualDisplay display, string file, params string[] args)
    {
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name,
            ["XSERVER_PID"] = display.ServerProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var (code, stdout, stderr) = ProcessRun.Run(file, environment, TimeSpan.FromMinutes(3), args);
        return (code, stdout + stderr);
    }

    private static string Read(string dir, string file)
    {
        var path = Path.Combine(dir, file);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private static string TempDir()
    {
        // Short: a Unix socket path must stay under 108 bytes.
        var dir = Path.Combine("/tmp", "babus-snd-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Babus.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Babus.sln not found above " + AppContext.BaseDirectory);
    }

    private static string Script() => Path.Combine(Root(), "tests", "Babus.Desktop.Tests", "Support", "sound-session.sh");
}
