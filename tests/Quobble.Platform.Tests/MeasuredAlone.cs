namespace Quobble.Platform.Tests;

/// <summary>
/// Test classes that count the bytes steady work allocates run in this collection, after the others and one at a time:
/// the runtime's own work for test threads running beside them (methods compiled again, optimised, while the work runs)
/// can show up in the count of the measuring thread and make it fail for nothing the engine did.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
