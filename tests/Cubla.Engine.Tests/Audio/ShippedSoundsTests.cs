/*
 * Guards the shipped WAV files against drifting from their recipes, and tests the recipe parser
 * and the synthesizer on small inputs. The main test parses the list, renders each recipe with
 * SoundSynth, writes the file if asked, then loads it back and compares it sample by sample. The
 * loaded clip also has to pass a few quality limits, and a last comparison of names ties the
 * folder to the list in both directions.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Audio;

/// <summary>
/// The shipped sounds are rendered from content/sounds/sounds.json. Run with CUBLA_WRITE_SOUNDS=1 to write them
/// again after changing a recipe; otherwise this checks that every file matches its recipe.
/// </summary>
[Collection("Engine")]
public class ShippedSoundsTests
{
    const int SampleRate = 22050;

    static string SoundsDir() => Path.Combine(Repository.Content, "sounds");

    [Fact]
    public void EveryRecipeHasItsFileAndTheFileMatchesIt()
    {
        string dir = SoundsDir();
        var recipes = SoundRecipe.ParseList(File.ReadAllText(Path.Combine(dir, "sounds.json")));
        bool write = Environment.GetEnvironmentVariable("CUBLA_WRITE_SOUNDS") == "1";
        foreach (var r in recipes)
        {
            var rendered = SoundSynth.Render(r, SampleRate);
            string path = Path.Combine(dir, r.name + ".wav");
            // Written before the load below, so a writing run puts the new file through the same
            // checks.
            if (write) WavFile.Write(path, rendered);
            var shipped = AudioClip.LoadWav(path);
            Assert.True(shipped is not null, $"{path} is missing or unreadable");
            Assert.Equal(rendered.samples, shipped!.samples);
            Assert.Equal(SampleRate, shipped.frequency);
            var a = new float[rendered.samples];
            var b = new float[rendered.samples];
            rendered.GetData(a, 0);
            shipped.GetData(b, 0);
            // The largest gap may be just under three 16-bit steps, about 0.00009, which leaves
            // room for rounding when samples are stored.
            float worst = a.Zip(b, (x, y) => Math.Abs(x - y)).Max();
            Assert.True(worst < 3f / 32768f, $"{r.name}.wav differs from its recipe by {worst}");
            // a sound worth shipping: audible, not clipped flat, and it ends in silence
            float peak = a.Max(Math.Abs);
            Assert.InRange(peak, 0.2f, 1f);
            // Integer division sets the limit: 2205 samples allow at most 21 at full level. A
            // sound under 100 samples gets a limit of 0 and cannot pass.
            Assert.True(a.Count(x => Math.Abs(x) >= 0.999f) < a.Length / 100, $"{r.name} clips");
            Assert.True(Math.Abs(a[^1]) < 0.02f, $"{r.name} ends with a click");
        }
        // Both sides are sorted, so order is ignored, but a WAV without a recipe or a recipe name
        // used twice fails.
        var files = Directory.GetFiles(dir, "*.wav").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(recipes.Select(r => r.name).Order(), files);
    }

    /// <summary>
    /// In order: no parts, an empty name, an unknown wave, a negative length, an object in place of
    /// the list, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("[{\"name\":\"x\",\"parts\":[]}]")]
    [InlineData("[{\"name\":\"\",\"parts\":[{\"length\":0.1}]}]")]
    [InlineData("[{\"name\":\"x\",\"parts\":[{\"wave\":\"organ\",\"length\":0.1}]}]")]
    [InlineData("[{\"name\":\"x\",\"parts\":[{\"length\":-1}]}]")]
    [InlineData("{\"name\":\"x\"}")]
    [InlineData("not json")]
    public void BadRecipesAreRefusedWithAReason(string json)
    {
        var e = Assert.Throws<InvalidDataException>(() => SoundRecipe.ParseList(json));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void PartsLandAtTheirStartAndSweepTheirPitch()
    {
        var r = new SoundRecipe { name = "t", parts = { new SoundPart { wave = "square", start = 0.5f, length = 0.5f, freq = 100f, freqEnd = 400f, gain = 1f, attack = 0f, decayPower = 0.1f } } };
        var clip = SoundSynth.Render(r, 8000);
        Assert.Equal(8000, clip.samples);
        var d = new float[clip.samples];
        clip.GetData(d, 0);
        // The part starts at 0.5 × 8000 = sample 4000; everything up to one sample before that
        // must be exactly zero.
        Assert.All(d.Take(3999), x => Assert.Equal(0f, x));
        // A wave changes sign twice a cycle, so 0.1 s at 100-132 Hz gives about 20 to 26 crossings
        // and at 303-400 Hz about 61 to 80. It reads d[i + 1], so "to" must stay below the array's
        // length.
        int Crossings(int from, int to) => Enumerable.Range(from, to - from).Count(i => Math.Sign(d[i]) != Math.Sign(d[i + 1]));
        // first 0.1 s of the part sweeps near 100-132 Hz, the last 0.1 s near 303-400 Hz
        int early = Crossings(4000, 4800), late = Crossings(7100, 7900);
        Assert.InRange(early, 18, 30);
        Assert.InRange(late, 55, 85);
    }
}
