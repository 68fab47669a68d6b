using System.Text.Json;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Survival;

namespace Quobble.Game.Content.Survival;

/// <summary>
/// Reads the survival file ("survival.json") and checks it as strictly as a level file: a mistake fails with a
/// <see cref="LevelFileException"/> naming the file, the place and the problem. Each stage is checked as a level
/// made of its ball, its boxes, its geometry with its wall and floor arrangement, and the shared cup.
/// </summary>
public static class SurvivalLoader
{
    public const string FileName = "survival.json";

    public const int StageCount = 8;

    public const int ArrangementCount = 4;

    private static readonly JsonSerializerOptions Options = PieceJson.Options(SurvivalJson.Default);

    public static SurvivalData LoadBuiltIn()
    {
        using var stream = typeof(SurvivalLoader).Assembly.GetManifestResourceStream("Survival/" + FileName)
            ?? throw new LevelFileException(FileName, string.Empty, "the game has no survival file");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName);
    }

    public static SurvivalData Parse(string json, string fileName)
    {
        SurvivalData? run;
        try
        {
            run = (SurvivalData?)JsonSerializer.Deserialize(json, Options.GetTypeInfo(typeof(SurvivalData)));
        }
        catch (JsonException ex)
        {
            var place = ex.LineNumber is { } line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : string.Empty;
            throw new LevelFileException(fileName, place, LevelLoader.Describe(ex));
        }

        if (run is null)
            throw new LevelFileException(fileName, string.Empty, "is empty (null); the survival file is a JSON object");
        run.Source = fileName;
        Check(run, fileName);
        return run;
    }

    /// <summary>The tap budget stage 1 to 8 plays with (stage 8 keeps stage 7's).</summary>
    public static int BudgetOf(int stage) => Touch1.BudgetOf(Math.Min(stage, 7));

    /// <summary>Which wall and floor arrangement stage 1 to 8 shows (stage 8 keeps stage 7's).</summary>
    public static int ArrangementOf(int stage) => survivalwallfloorcontrol.ArrangementOf(Math.Min(stage, 7));

    /// <summary>Stage 1 to 8 as a level of its own: its ball, boxes and geometry, its walls and floors, and the shared cup.</summary>
    public static LevelData AsLevel(SurvivalData run, int stage)
    {
        ArgumentNullException.ThrowIfNull(run);
        var s = run.Stages[stage - 1];
        return new LevelData
        {
            Title = s.Title,
            Ball = s.Ball,
            Cup = run.Cup,
            Obstacles = s.Obstacles,
            Geometry = [.. s.Geometry, .. run.WallsAndFloors[ArrangementOf(stage)].Geometry],
            Fall = [],
            Hint = s.Hint,
            OtherSolutions = s.OtherSolutions,
            AnyOrder = s.AnyOrder,
            Number = stage,
            Source = run.Source,
        };
    }

    private static void Check(SurvivalData run, string file)
    {
        void Fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        if (run.TouchConnect is < 0 or > 99)
            Fail("touchConnect", "must be between 0 and 99");
        if (run.Cup is null)
            Fail("cup", "is missing");
        if (run.Gate is not { } gate)
            Fail("gate", "is missing");
        else if (!float.IsFinite(gate.X) || !float.IsFinite(gate.Y) || gate.Width <= 0 || gate.Height <= 0)
            Fail("gate", "needs a finite place and a width and height above 0");
        if (run.WallsAndFloors.Count != ArrangementCount)
            Fail("wallsAndFloors", $"holds {run.WallsAndFloors.Count} arrangements; the stages switch between exactly {ArrangementCount}");
        if (run.Stages.Count != StageCount)
            Fail("stages", $"holds {run.Stages.Count} stages; a run has exactly {StageCount}");

        for (var i = 0; i < StageCount; i++)
        {
            var stage = i + 1;
            var place = $"stages[{i}]";
            try
            {
                LevelLoader.Check(AsLevel(run, stage), file);
            }
            catch (LevelFileException ex)
            {
                throw new LevelFileException(file, string.IsNullOrEmpty(ex.Place) ? place : $"{place}.{ex.Place}", ex.Problem);
            }

            var level = AsLevel(run, stage);
            foreach (var piece in level.Obstacles.Cast<object>().Concat(level.Geometry))
            {
                var mechanic = Registry.MechanicOf(piece);
                if (!mechanic.InSurvival)
                    Fail(place, $"{mechanic.Noun} is a level mechanic; a survival stage holds only {string.Join(", ", Registry.All.Where(m => m.InSurvival).Select(m => m.Name))}");
            }

            var taps = run.Stages[i].Hint.Count;
            if (taps > BudgetOf(stage))
                Fail($"{place}.hint", $"takes {taps} taps but stage {stage} allows {BudgetOf(stage)}");
        }
    }
}

/// <summary>The survival format's serializer, made at build time so the file loads without reflection (its pieces are the mechanics').</summary>
[JsonSerializable(typeof(SurvivalData))]
internal sealed partial class SurvivalJson : JsonSerializerContext
{
}
