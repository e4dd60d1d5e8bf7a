/*
 * Checks which members the get command reads and which it refuses, using a LimitsProbe whose
 * computed members count their own runs. Get sends one command through the driver and hands back
 * the parsed reply. The theories compare values or error texts and then look at the static counter
 * LimitsProbe.reads, which must stay 0 if no game code ran. The last test does the same for the
 * engine's random stream, where a getter that ran would show as a changed next value.
 */
using System.Text.Json;

namespace Unboxville.Engine.Tests;

/// <summary>What get may read: fields and side-effect-free properties of engine and game types, in a reply of bounded size.</summary>
public sealed class AutomationGetLimitsTests : EngineTest
{
    readonly StringWriter _out = new();
    readonly AutomationDriver _driver;
    readonly LimitsProbe _probe;

    public AutomationGetLimitsTests()
    {
        Graphics.Backend = new NullRenderBackend(60, 100);
        _probe = new GameObject("Probe").AddComponent<LimitsProbe>();
        _probe.transform.position = new Vector3(1, 2, 3);
        // The counter is static and outlives the probe of an earlier test case, so it is set back
        // to zero before this case reads anything.
        LimitsProbe.reads = 0;
        _driver = new AutomationDriver(_out, new HeadlessHost(new HostOptions()));
    }

    /// <summary>
    /// With a type name the member is looked up on that type; without one, on the LimitsProbe
    /// component, found through its object's instance id. The output is cleared first, so Single
    /// checks this call's reply alone.
    /// </summary>
    JsonElement Get(string member, string? type = null)
    {
        _out.GetStringBuilder().Clear();
        var line = type != null
            ? JsonSerializer.Serialize(new { cmd = "get", type, member })
            : JsonSerializer.Serialize(new { cmd = "get", id = _probe.gameObject.InstanceId, component = "LimitsProbe", member });
        _driver.Execute(line);
        var lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // The clone does not depend on the JsonDocument, which goes out of scope here.
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    [Theory]
    [InlineData("Level", "4")]                       // an auto-property
    [InlineData("transform.position", "[1,2,3]")]     // properties marked safe to read
    [InlineData("transform.position.Y", "2")]         // a vector's public field
    [InlineData("enabled", "true")]
    [InlineData("lazy", "\"<Lazy>d__16\"")]          // a lazy sequence is not run: its type name
    [InlineData("file", "\"FileInfo\"")]              // framework objects show only their type
    [InlineData("rng", "\"Random\"")]
    [InlineData("handle", "\"IntPtr\"")]
    [InlineData("data", "{\"count\":2,\"Label\":\"box\"}")] // a data object: fields and safe properties, no computed one
    public void Readable_members_give_values_and_framework_objects_only_their_type_name(string member, string json)
    {
        var r = Get(member);
        Assert.True(r.GetProperty("ok").GetBoolean(), r.ToString());
        // The number in the iterator's type name depends on where the method stands in
        // LimitsProbe, so only the start is compared and adding a member there does not break this
        // row.
        if (member == "lazy") Assert.StartsWith("\"<Lazy>", r.GetProperty("value").GetRawText());
        else Assert.Equal(json, r.GetProperty("value").GetRawText());
        // Counted, Computed and the body of Lazy each raise this counter, so zero proves that none
        // of them ran while the value was written.
        Assert.Equal(0, LimitsProbe.reads);
    }

    /// <summary>
    /// The size rows exceed 256 KB, which is 262,144 bytes, in two ways: many holds 5,000 strings
    /// of 100 characters, 500,000 in all, and huge is a single string of 400,000. The path a to q
    /// has 17 parts, one more than allowed.
    /// </summary>
    [Theory]
    [InlineData("Counted", null, "computed when read")]
    [InlineData("data.Computed", null, "computed when read")]
    [InlineData("file.FullName", null, "does not read inside framework objects")]
    [InlineData("file.Directory.Parent", null, "does not read inside framework objects")]
    [InlineData("rng._seedArray", null, "does not read inside framework objects")]
    [InlineData("GetHashCode", null, "has no field or property 'GetHashCode'")]
    [InlineData("many", null, "larger than 256 KB")]
    [InlineData("huge", null, "larger than 256 KB")]
    [InlineData("a.b.c.d.e.f.g.h.i.j.k.l.m.n.o.p.q", null, "at most 16 parts")]
    [InlineData("value", "Random", "computed when read")]
    [InlineData("MachineName", "Environment", "no type named 'Environment'")]
    [InlineData("persistentDataPath", "Application", "")]
    public void Members_outside_the_rule_are_refused_and_reading_never_runs_game_code(string member, string? type, string expected)
    {
        var r = Get(member, type);
        if (expected.Length == 0)
        {
            // An auto-property of an engine type is readable by name alone.
            Assert.True(r.GetProperty("ok").GetBoolean(), r.ToString());
            return;
        }
        Assert.False(r.GetProperty("ok").GetBoolean(), r.ToString());
        Assert.Contains(expected, r.GetProperty("error").GetString());
        Assert.True(_out.ToString().Length < AutomationValues.MaxValueBytes, "an error reply is short");
        Assert.Equal(0, LimitsProbe.reads);
    }

    [Fact]
    public void Reading_random_value_does_not_move_the_seeded_stream()
    {
        Random.InitState(42);
        float expected = Random.value;
        // Seeding again puts the stream back at its start, where the next value equals expected.
        // Had either refused read below run the getter, the final check would see a later value of
        // the stream.
        Random.InitState(42);
        Assert.False(Get("value", "Random").GetProperty("ok").GetBoolean());
        Assert.False(Get("value", "Unboxville.Engine.Random").GetProperty("ok").GetBoolean());
        Assert.Equal(expected, Random.value);
    }
}
