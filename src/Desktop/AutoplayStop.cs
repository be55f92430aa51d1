using Gameplay;

namespace Mossgrove.Desktop;

/// <summary>Where a run that plays by itself stops: the <see cref="Occurrence"/>-th time play reaches <see cref="Moment"/>.</summary>
internal sealed record AutoplayStop(AutoplayMoment Moment, int Occurrence = 1)
{
    /// <summary>The moment's name as the command line writes it.</summary>
    public static string NameOf(AutoplayMoment moment) => moment.ToString().ToLowerInvariant();

    public override string ToString() => Occurrence == 1 ? NameOf(Moment) : $"{NameOf(Moment)}:{Occurrence}";
}
