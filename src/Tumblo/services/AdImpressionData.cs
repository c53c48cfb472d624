namespace Tumblo.Services;

/// <summary>What the rewarded-video service reports about one shown ad.</summary>
public sealed class AdImpressionData
{
    public string adNetwork = "";
    public string adUnit = "";
    public string instanceName = "";

    /// <summary>Revenue in US dollars, when the service knows it; a non-finite one keeps the impression out of analytics.</summary>
    public double? revenue;
}
