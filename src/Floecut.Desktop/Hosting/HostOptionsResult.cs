namespace Floecut.Desktop.Hosting;

/// <summary>The parsed options, or the reason the command line was refused.</summary>
public sealed record HostOptionsResult(HostOptions? Options, string? Error)
{
    public bool Succeeded => Options is not null;
}
