/*
 * Checks that reading one agent for the inspector allocates nothing once warmed up. Each frame
 * steps the engine outside the measured span, then refreshes the readout, the marks and each row's
 * text between two readings of the thread's allocation counter. The differences are summed per
 * round, and the smallest round must be zero.
 */
using Tessar.Platform;
using VantorAISpace;

namespace Tessar.App.Tests.Inspector;

public class InspectorAllocationTests
{
    [Theory]
    [InlineData("Vision")]
    [InlineData("Attack")]
    public void ReadingThePickedAgentEveryFrame_AfterTheFirst_AllocatesNothing(string sceneName)
    {
        var engine = new Engine(new EngineOptions { Seed = 5, SettingsPath = "" });
        AppScenes.Register(engine.Scenes);
        Assert.True(engine.LoadScene(sceneName));
        engine.RunFrames(120);
        VantorAI agent = AgentPicker.Next(engine.Scene, null)!;
        var picked = new InspectedAgent();
        picked.Select(agent);
        var readout = new AgentReadout();
        var marks = new InspectorMarks();
        var line = new TextLine();

        // The least of three rounds of frames, so the runtime's one-off work (its cast cache growing once a process)
        // does not count when it happens to fall inside one.
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long allocated = 0;
            for (int frame = 0; frame < 70; frame++)
            {
                engine.Step(1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                readout.Update(agent);
                marks.Collect(agent);
                for (int row = 0; row < picked.RowCount; row++)
                {
                    var (section, field) = picked.Row(row);
                    FieldText.WriteValue(line.Clear(), field, section.Target);
                    FieldText.WriteLimits(line.Clear(), field);
                }
                // Frames 0 to 9 of a round are read but not counted, leaving room for buffers to
                // grow; the sum covers frames 10 to 69.
                if (frame >= 10) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            least = Math.Min(least, allocated);
        }

        // Zero bytes would also come from reading nothing, so the readout and marks must hold
        // something first.
        Assert.True(readout.StatusCount > 8);
        Assert.True(marks.Shapes.Count > 0);
        Assert.Equal(0, least);
    }
}
