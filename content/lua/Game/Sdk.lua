-- Login through the platform SDK: the answer comes back on a later frame as "0,uid,token,account" or
-- "1,code,message". The token is handed on, never logged.
local Util = require "Game.Util"

local Sdk = {}

local function split(text)
  local parts = {}
  for part in (text .. ","):gmatch("([^,]*),") do parts[#parts + 1] = part end
  return parts
end

-- done(ok, uidOrCode, accountOrMessage)
function Sdk.Login(done)
  local sdk = PlatformSdkManager.getInstance()
  if sdk == nil then
    done(false, -1, "no SDK")
    return
  end
  sdk.loginCallbackEvent = PlatformSdkManager_CallBackEvent.New(function(text)
    sdk.loginCallbackEvent = nil
    local parts = split(text or "")
    if parts[1] == "0" then
      Util.Log("sdk login: uid", parts[2], "account", parts[4] or "")
      Sdk.token = parts[3]
      done(true, parts[2], parts[4] or "")
    else
      -- a message may itself hold commas
      local message = table.concat(parts, ",", 3)
      Util.Log("sdk login failed:", parts[2], message)
      done(false, tonumber(parts[2]) or -1, message)
    end
  end)
  sdk:kssdk_login()
end

return Sdk
