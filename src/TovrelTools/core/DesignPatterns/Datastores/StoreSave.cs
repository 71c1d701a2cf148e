using Engine;
using TovrelTools.Core.Save;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>The save record of a store: one JSON text per item id.</summary>
public class StoreSave : SaveData<StoreSave>
{
    /// <summary>One item's saved state.</summary>
    [Serializable]
    public class Data
    {
        [Persist] private string guid = "";
        [Persist] private string value = "";

        /// <summary>An empty entry (used when reading a file).</summary>
        public Data()
        {
        }

        /// <summary>An entry for the item id.</summary>
        public Data(string guid) => this.guid = guid;

        /// <summary>The item id, fixed at creation.</summary>
        public string Guid => guid;

        /// <summary>The item's record as JSON text.</summary>
        public string Value
        {
            get => value;
            set => this.value = value;
        }
    }

    /// <summary>The entries in the order they were first written.</summary>
    public List<Data> datas = new();

    /// <summary>The JSON text of the first entry with that id, or "".</summary>
    public string GetData(string _guid)
    {
        foreach (Data data in datas)
            if (data != null && string.Equals(data.Guid, _guid, StringComparison.Ordinal)) return data.Value ?? "";
        return "";
    }

    /// <summary>Sets the first entry with that id, appending one when there is none.</summary>
    public void SetData(string _guid, string _data)
    {
        foreach (Data data in datas)
        {
            if (data == null || !string.Equals(data.Guid, _guid, StringComparison.Ordinal)) continue;
            data.Value = _data;
            return;
        }

        datas.Add(new Data(_guid) { Value = _data });
    }

    /// <inheritdoc />
    public override void ResetData()
    {
        base.ResetData();
        datas.Clear();
    }
}
