namespace Quillo.Platform;

/// <summary>Revenue of a paid purchase: its price, currency and, when the store gave one, its receipt's data and signature.</summary>
public sealed record RevenueReport(decimal Price, string Currency, string? ReceiptData = null, string? ReceiptSignature = null);

/// <summary>The analytics service: named events with parameters, and revenue. It buffers and sends on its own.</summary>
public interface IAnalyticsService
{
    void ReportEvent(string name, EventParameters parameters);

    /// <summary>Sends the buffered events now.</summary>
    void Flush();

    void ReportRevenue(RevenueReport revenue);
}

/// <summary>The build has no analytics service: every report is a line of "analytics.jsonl" in the data folder.</summary>
public sealed class AnalyticsStandIn : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public ReportFile File { get; } = new(FileName);

    public void ReportEvent(string name, EventParameters parameters) => File.AppendEvent(name, parameters);

    // Each report is written as it comes: there is no buffer to send.
    public void Flush()
    {
    }

    public void ReportRevenue(RevenueReport revenue)
    {
        var line = new Newtonsoft.Json.Linq.JObject { ["kind"] = "revenue", ["price"] = revenue.Price, ["currency"] = revenue.Currency };
        if (revenue.ReceiptData != null || revenue.ReceiptSignature != null)
            line["receipt"] = new Newtonsoft.Json.Linq.JObject { ["data"] = revenue.ReceiptData, ["signature"] = revenue.ReceiptSignature };
        File.Append(line);
    }
}
