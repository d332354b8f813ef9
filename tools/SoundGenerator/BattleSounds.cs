// Synthesises the sample battle's sounds into content/Media/Battle/Audio: 22050 Hz, mono, 16-bit PCM WAV files
// the content builder imports as clips. Everything is computed (oscillators, envelopes and a seeded noise
// source), so a rerun writes the same bytes. Run from the repository root:
//
//     dotnet run tools/SoundGenerator/BattleSounds.cs
//
// and commit the files it wrote. Change a sound here, never by hand-editing the WAV files.
using System.Buffers.Binary;

const int Rate = 22050;
if (args.Length > 1 || (args.Length == 1 && args[0].StartsWith('-')))
{
    Console.WriteLine("usage: dotnet run tools/SoundGenerator/BattleSounds.cs [OUT_DIR]");
    Console.WriteLine("  writes the battle's WAV files into OUT_DIR (default content/Media/Battle/Audio), the same bytes every run");
    return args.Contains("--help") || args.Contains("-h") ? 0 : 2;
}

string outDir = args.Length > 0 ? args[0] : Path.Combine("content", "Media", "Battle", "Audio");
Directory.CreateDirectory(outDir);

var noise = new Noise(20261225);

Write("shot.wav", Shot());
Write("hit.wav", Hit());
Write("hurt.wav", Hurt());
Write("pickup.wav", Pickup());
Write("victory.wav", Victory());
Write("defeat.wav", Defeat());
Write("battle.wav", Music());
return 0;

// A bow's release: a bright down-sweep with a breath of noise, gone in a tenth of a second.
float[] Shot() => Struck(0.11, 300, 1100, 40, 38, 0.55, 0.25, 0.35, 90);

// A blow landing: a low thump falling in pitch under a short crack.
float[] Hit() => Struck(0.16, 55, 170, 25, 22, 0.8, 0, 0.45, 120);

// The hero hurt: a duller, longer blow with a grunt of low noise.
float[] Hurt() => Struck(0.24, 90, 260, 14, 11, 0.7, 0.3, 0.4, 40);

// A struck sound: a tone whose pitch falls from base + span towards base (at `fall` per second) and dies at
// `decay` per second, with its octave at `octave` and a burst of noise on top that dies at `noiseDecay`.
float[] Struck(double seconds, double baseHz, double spanHz, double fall, double decay, double amp, double octave, double noiseAmp, double noiseDecay)
{
    float[] s = new float[(int)(Rate * seconds)];
    double phase = 0;
    for (int i = 0; i < s.Length; i++)
    {
        double t = (double)i / Rate;
        phase += 2 * Math.PI * (baseHz + (spanHz * Math.Exp(-t * fall))) / Rate;
        double tone = ((amp * Math.Sin(phase)) + (octave * Math.Sin(2 * phase))) * Math.Exp(-t * decay);
        s[i] = (float)(tone + (noiseAmp * noise.Next() * Math.Exp(-t * noiseDecay)));
    }

    return s;
}

// A coin: two bell-like notes a fourth apart.
float[] Pickup()
{
    float[] s = new float[Rate * 220 / 1000];
    Bell(s, 0, 0.22, 1318.5, 0.5);
    Bell(s, 0.06, 0.16, 1760, 0.55);
    return s;
}

// Victory: a rising major arpeggio and a held chord.
float[] Victory()
{
    float[] s = new float[Rate * 1400 / 1000];
    double[] notes = [523.25, 659.25, 783.99, 1046.5];
    for (int n = 0; n < notes.Length; n++)
    {
        Tone(s, n * 0.12, 0.3, notes[n], 0.32, 9);
    }

    foreach (double f in new[] { 523.25, 659.25, 783.99, 1046.5 })
    {
        Tone(s, 0.5, 0.9, f, 0.16, 3.2);
    }

    return s;
}

// Defeat: a slow falling minor line on a soft, hollow tone.
float[] Defeat()
{
    float[] s = new float[Rate * 1600 / 1000];
    double[] notes = [392.0, 369.99, 349.23, 293.66];
    for (int n = 0; n < notes.Length; n++)
    {
        Tone(s, n * 0.28, n == notes.Length - 1 ? 0.7 : 0.34, notes[n], 0.3, n == notes.Length - 1 ? 3 : 6, hollow: true);
    }

    return s;
}

// The battle's loop: eight seconds at 120 beats a minute in A minor — a plucked bass on the beats, an arpeggio on
// the eighths and a soft kick, every note ending inside the loop so it joins without a click.
float[] Music()
{
    const double Beat = 0.5;
    float[] s = new float[Rate * 8];
    double[][] chords =
    [
        [110.0, 220.0, 261.63, 329.63],
        [87.31, 174.61, 220.0, 261.63],
        [130.81, 196.0, 261.63, 329.63],
        [98.0, 196.0, 246.94, 293.66],
    ];
    for (int bar = 0; bar < 4; bar++)
    {
        double[] c = chords[bar];
        double start = bar * 4 * Beat;
        for (int beat = 0; beat < 4; beat++)
        {
            double at = start + (beat * Beat);
            Tone(s, at, 0.42, c[0], 0.34, 7, hollow: true);
            Kick(s, at, beat % 2 == 0 ? 0.32 : 0.18);
        }

        int[] pattern = [1, 2, 3, 2, 1, 3, 2, 3];
        for (int e = 0; e < 8; e++)
        {
            double f = c[pattern[e]] * 2;
            Tone(s, start + (e * Beat / 2), 0.2, f, 0.1, 14);
        }
    }

    return s;
}

// Adds a sine tone with a short attack and an exponential decay (rate per second), cut at its length.
void Tone(float[] s, double at, double length, double freq, double amp, double decay, bool hollow = false) =>
    Add(s, at, length, 0.006, t =>
    {
        double x = 2 * Math.PI * freq * t;
        double wave = hollow ? Math.Sin(x) + (0.3 * Math.Sin(3 * x)) : Math.Sin(x) + (0.2 * Math.Sin(2 * x));
        return amp * Math.Exp(-t * decay) * wave;
    });

// Adds a bell: inharmonic partials that die at different rates.
void Bell(float[] s, double at, double length, double freq, double amp) =>
    Add(s, at, length, 0.002, t =>
    {
        double x = 2 * Math.PI * freq * t;
        return amp * ((Math.Sin(x) * Math.Exp(-t * 14)) + (0.4 * Math.Sin(2.76 * x) * Math.Exp(-t * 30)) + (0.2 * Math.Sin(5.4 * x) * Math.Exp(-t * 50)));
    });

// Adds a soft kick drum: a sine whose pitch drops from 120 Hz to 45 Hz in about a tenth of a second (the phase is
// the integral of 45 + 75 e^(-30 t)).
void Kick(float[] s, double at, double amp) =>
    Add(s, at, 0.18, 0.001, t => amp * Math.Exp(-t * 18) * Math.Sin(2 * Math.PI * ((45 * t) + (2.5 * (1 - Math.Exp(-t * 30))))));

// Adds wave(t) from `at` for `length` seconds under an attack ramp and a 20 ms release, so nothing clicks, cut at
// the end of the buffer.
void Add(float[] s, double at, double length, double attack, Func<double, double> wave)
{
    int from = (int)(at * Rate);
    int count = (int)(length * Rate);
    for (int i = 0; i < count && from + i < s.Length; i++)
    {
        double t = (double)i / Rate;
        double ramp = Math.Min(1, t / attack) * Math.Min(1, (length - t) / 0.02);
        s[from + i] += (float)(ramp * wave(t));
    }
}

// Writes the samples as a 16-bit PCM WAV, scaled to the same peak so the game's volumes alone set the mix.
void Write(string name, float[] samples)
{
    float peak = 0;
    foreach (float v in samples)
    {
        peak = Math.Max(peak, Math.Abs(v));
    }

    float gain = peak > 0 ? 0.9f / peak : 1f;
    byte[] wav = new byte[44 + (samples.Length * 2)];
    Span<byte> h = wav;
    "RIFF"u8.CopyTo(h);
    BinaryPrimitives.WriteInt32LittleEndian(h[4..], wav.Length - 8);
    "WAVEfmt "u8.CopyTo(h[8..]);
    BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
    BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
    BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
    BinaryPrimitives.WriteInt32LittleEndian(h[24..], Rate);
    BinaryPrimitives.WriteInt32LittleEndian(h[28..], Rate * 2);
    BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
    BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
    "data"u8.CopyTo(h[36..]);
    BinaryPrimitives.WriteInt32LittleEndian(h[40..], samples.Length * 2);
    for (int i = 0; i < samples.Length; i++)
    {
        short v = (short)Math.Round(Math.Clamp(samples[i] * gain, -1f, 1f) * short.MaxValue);
        BinaryPrimitives.WriteInt16LittleEndian(h[(44 + (i * 2))..], v);
    }

    string path = Path.Combine(outDir, name);
    File.WriteAllBytes(path, wav);
    Console.WriteLine($"{path}: {samples.Length / (double)Rate:0.00} s");
}

// A seeded white-noise source in [-1, 1] (xorshift), so the sounds come out the same on every run.
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (double)uint.MaxValue * 2) - 1;
    }
}
