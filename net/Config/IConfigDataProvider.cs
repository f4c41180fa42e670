using System.Text.Json.Nodes;

namespace Zendri.Net;

/// <summary>Gives the data of the "app" answer by result tag, and says when a tag's data arrived.</summary>
public interface IConfigDataProvider
{
    /// <summary>Raised on the main thread for each tag whose data arrived.</summary>
    event DataFetchCompletedEventHandler DataFetchCompleted;

    /// <summary>The data of <paramref name="tag"/>, or none while no answer holds it.</summary>
    JsonNode? Data(string tag);
}

/// <summary>A tag's data arrived.</summary>
public delegate void DataFetchCompletedEventHandler(string tag);
