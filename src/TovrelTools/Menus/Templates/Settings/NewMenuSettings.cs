using Engine;

namespace TovrelTools.Menus;

/// <summary>Defaults the new-menu tool uses when it creates a menu: which files and parts to make, and where.</summary>
public sealed class NewMenuSettings : DataAsset
{
    public const string DEFAULT_MENULIST_PATH = "Assets/_Game/Scripts/Menus/MenuLists";
    public const string DEFAULT_SCRIPT_FILE_PATH = "Assets/_Game/Scripts/Menus";
    public const string DEFAULT_PREFAB_PATH = "Assets/_Game/Prefabs/Menus";

    /// <summary>Folder where the tool finds its settings asset.</summary>
    public static readonly string DefaultSettingsPath = "Assets/TovrelTools/Menus/Templates/Settings";

    /// <summary>File name of the settings asset.</summary>
    public static readonly string DefaultSettingsName = "NewMenuSettings.asset";

    public bool _addToMenuList = true;
    public string _menuListPath = DEFAULT_MENULIST_PATH;
    public bool _createScriptFile = true;
    public string _scriptFilePath = DEFAULT_SCRIPT_FILE_PATH;
    public bool _createPrefab = true;
    public string _prefabPath = DEFAULT_PREFAB_PATH;
    public bool _createSafeArea = true;

    public bool AddToMenuList => _addToMenuList;
    public string MenuListPath => _menuListPath;
    public bool CreateScriptFile => _createScriptFile;
    public string ScriptFilePath => _scriptFilePath;
    public bool CreatePrefab => _createPrefab;
    public string PrefabPath => _prefabPath;
    public bool CreateSafeArea => _createSafeArea;
}
